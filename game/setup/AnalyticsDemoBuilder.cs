using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The analytics demonstration screen: the level, three buttons that drive the hub, and its last reports.</summary>
public static class AnalyticsDemoBuilder
{
    public const int SceneIndex = BuildIndex.Game + 2;

    /// <summary>Registers the screen under its own build index and returns that index.</summary>
    public static int Register(Engine engine)
    {
        engine.Scenes.Register(SceneIndex, "AnalyticsDemo", Build);
        return SceneIndex;
    }

    static void Build()
    {
        SceneDressing.CameraAndLight(LevelPalette.For(1));
        var hub = new SceneObject("LumbraAnalytics").AddComponent<LumbraAnalytics>();
        hub.loadScene = false;

        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasFit>();
        var demo = canvas.AddComponent<AnalyticsDemo>();
        var root = canvas.Transform;
        var panel = Ui.Image(root, "Panel", Ui.Panel);
        Ui.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 880));

        Ui.Place(Ui.Text(panel.Transform, "Title", "ANALYTICS", 52f), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(440, 64), new Vector2(0.5f, 1));
        var level = Ui.Text(panel.Transform, "LevelText", "Level 1", 44f);
        Ui.Place(level, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(440, 56), new Vector2(0.5f, 1));
        demo.LevelText = level.GetComponent<Text>();

        demo.StartButton = Ui.Button(panel.Transform, "StartButton", Ui.Purple, "START", 36f, demo.StartGame);
        Ui.Place(demo.StartButton, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(300, 72), new Vector2(0.5f, 1));
        demo.WinButton = Ui.Button(panel.Transform, "WinButton", Ui.Green, "WIN", 36f, () => demo.FinishGame(true));
        Ui.Place(demo.WinButton, new Vector2(0.5f, 1), new Vector2(-80, -272), new Vector2(150, 72), new Vector2(0.5f, 1));
        demo.FailButton = Ui.Button(panel.Transform, "FailButton", Color.FromHex("#E85D5D"), "FAIL", 36f, () => demo.FinishGame(false));
        Ui.Place(demo.FailButton, new Vector2(0.5f, 1), new Vector2(80, -272), new Vector2(150, 72), new Vector2(0.5f, 1));

        var reports = Ui.Text(panel.Transform, "Reports", "", 20f, TextAlign.Left);
        Ui.Place(reports, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(440, 480), new Vector2(0.5f, 0));
        var shown = reports.AddComponent<RecentReportsText>();
        shown.label = reports.GetComponent<Text>();
    }
}
