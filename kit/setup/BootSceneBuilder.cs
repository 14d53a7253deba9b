using System.Numerics;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The boot scene (build index 0): the kit's start-up manager with its companions, the remote
/// configuration, the analytics hub with its service objects, and the loading bar. The manager comes first: the remote
/// configuration listens to consent after it, as start-up expects.
/// </summary>
public static class BootSceneBuilder
{
    public static readonly Color Background = Color.FromHex("#2B2F55");
    public static readonly Color BarTrack = new(1, 1, 1, 0.18f);
    public static readonly Color BarFill = Color.FromHex("#FFD34D");

    public static void Build(string title)
    {
        var managerObject = new SceneObject("LumbraManager");
        var manager = managerObject.AddComponent<LumbraManager>();
        managerObject.AddComponent<LumbraAppTrackingTransparency>();

        new SceneObject("FireBaseRemoteConfig").AddComponent<FireBaseRemoteConfig>();
        var hubObject = new SceneObject("LumbraAnalytics");
        manager.analyticsHub = hubObject.AddComponent<LumbraAnalytics>();
        // The attribution helper hears the resume; the progress-analytics object must exist before its start.
        hubObject.AddComponent<TenjinHelpers>();
        hubObject.AddComponent<ProgressAnalyticsObject>();

        BuildLoadingBar(title);
    }

    static void BuildLoadingBar(string title)
    {
        var root = SceneObject.CreateUI("LoadingCanvas");
        root.Rect!.Fill();
        root.AddComponent<Canvas>().SortOrder = 0;
        root.AddComponent<CanvasFit>();
        var bar = root.AddComponent<LoadingConfigUI>();
        var background = Ui.Image(root.Transform, "Background", Background, catchesPointer: true);
        background.Rect!.Fill();
        background.GetComponent<Image>()!.Shape = ImageShape.Rectangle;
        Ui.Place(Ui.Text(root.Transform, "Title", title, 84f), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 110));
        var track = Ui.Image(root.Transform, "BarTrack", BarTrack);
        Ui.Place(track, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(400, 36));
        var fill = Ui.Image(track.Transform, "BarFill", BarFill);
        fill.Rect!.Fill();
        var image = fill.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        bar.fill = image;
        Ui.Place(Ui.Text(root.Transform, "Loading", "LOADING...", 30f), new Vector2(0.5f, 0.4f), new Vector2(0, -56), new Vector2(400, 44));
    }
}
