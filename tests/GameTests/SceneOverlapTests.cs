using System.Numerics;
using Airstair.Game;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// What the interface draws over the scene keeps off what the player watches there: the money
/// popups off the height label, the hint off the climber, at the window sizes a player tries.
/// </summary>
public class SceneOverlapTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 720, 1280 }, { 800, 800 }, { 1200, 500 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_money_popup_crosses_the_height_label_over_a_whole_held_run(int w, int h)
    {
        using var g = new GameSceneFixture();
        g.Engine.Screen.Width = w;
        g.Engine.Screen.Height = h;
        g.World.Input.Press(new Vector2(w / 2f, h / 2f));
        int checks = 0;
        // A first run's breath lasts 10 s of held climbing: some turns of the spiral, the steps in
        // front of the column and behind it.
        for (int frame = 0; frame < 9 * 60; frame++)
        {
            g.World.Step();
            var label = LabelBox(g, w, h);
            foreach (var popup in g.Ui.canvas.GetComponentsInChildren<Text>().Where(t => t.Name == "DollarEarn"))
            {
                // Faded to nearly nothing, it is gone to the eye.
                if (popup.Color.A < 0.05f) continue;
                var box = TextBox(popup, w, h);
                checks++;
                Assert.False(Overlap(box, label), $"At frame {frame} at {w}x{h} the popup {box} crosses the height label {label}.");
            }
        }
        Assert.InRange(g.Stairs.nbrLevel, 30, 60);
        Assert.True(checks > 500, $"Only {checks} popup frames checked.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hint_keeps_off_the_climber_and_the_height_label_with_the_banner_and_the_no_connection_bar(int w, int h)
    {
        using var g = new GameSceneFixture(s =>
        {
            s.SetInt("Tutorial", 0);
            s.SetInt("TutorialStep", 3);
            s.SetInt("PF_GAMES_COUNT_X2", 4);
        });
        g.Engine.Screen.Width = w;
        g.Engine.Screen.Height = h;
        var bar = g.Engine.Resources.Instantiate(InternetChecker.ResourceName)!;
        foreach (bool offline in new[] { false, true })
        {
            InternetChecker.internetConstantCanvas = offline ? bar : null;
            g.World.Step(30);
            var hint = g.Ui.TapToPlay.Rect!.Resolve(w, h);
            var climber = ClimberBox(g, w, h);
            var label = LabelBox(g, w, h);
            string state = offline ? "with the no-connection bar" : "without it";
            Assert.False(Overlap(hint, climber), $"The hint {hint} covers the climber {climber} at {w}x{h} {state}.");
            Assert.False(Overlap(hint, label), $"The hint {hint} covers the height label {label} at {w}x{h} {state}.");
            foreach (var o in new[] { g.Ui.x2Stamina, g.Ui.x2Speed, g.Ui.x2Income, g.Ui.buttonStamina, g.Ui.buttonSpeed, g.Ui.buttonIncome, Named(g, "ProgressBar"), Named(g, "Goal"), bar.Transform.Find("Bar")!.Object })
                Assert.False(Overlap(hint, o.Rect!.Resolve(w, h)), $"The hint covers {o.Name} at {w}x{h} {state}.");
            Assert.True(hint.Y >= 0 && hint.Y + hint.Height <= h, $"The hint {hint} leaves the window at {w}x{h} {state}.");
        }
        InternetChecker.internetConstantCanvas = null;
        g.Engine.DestroyNow(bar);
    }

    // Window rectangles are y down, projections y up.
    // The label drawn flat where its point projects, at the interface's scale; a glyph is taken
    // as wide as 0.62 of the size and the line as high as the size, with the outline around.
    static ScreenRect LabelBox(GameSceneFixture g, int w, int h)
    {
        var label = g.Ui.text3DMeter;
        var camera = CameraManager.Instance!.MainCamera;
        var at = camera.WorldToScreenPoint(label.Transform.Position, w, h);
        float size = label.Size * Unit(w, h);
        float width = label.Text.Length * 0.62f * size + 4f, height = size + 4f;
        return new ScreenRect(at.X - width / 2f, h - at.Y - height / 2f, width, height);
    }

    static ScreenRect TextBox(Text text, int w, int h)
    {
        var rect = text.Rect!.Resolve(w, h);
        float size = text.FontSize * text.Rect.ResolvedScale(w, h).Y;
        float width = MathF.Min(rect.Width, text.Value.Length * 0.62f * size + 4f), height = MathF.Min(rect.Height, size + 4f);
        return new ScreenRect(rect.Center.X - width / 2f, rect.Center.Y - height / 2f, width, height);
    }

    // Every part of the figure and its clothes: the corners of each primitive's unit box, projected.
    static ScreenRect ClimberBox(GameSceneFixture g, int w, int h)
    {
        var camera = CameraManager.Instance!.MainCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var part in g.Player.Object.GetComponentsInChildren<MeshRenderer>())
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                var p = camera.WorldToScreenPoint(part.Transform.TransformPoint(corner), w, h);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, h - p.Y); y1 = MathF.Max(y1, h - p.Y);
            }
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    static float Unit(int w, int h) => MathF.Min(w / 540f, h / 960f);

    static SceneObject Named(GameSceneFixture g, string name) =>
        g.Ui.Transform.FindDeepChildBreadth(name)?.Object ?? throw new InvalidOperationException($"No '{name}' on the canvas.");

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
