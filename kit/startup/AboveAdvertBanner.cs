using System.Numerics;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Kit;

/// <summary>Keeps a bar anchored at the window's bottom just above the advert banner while one shows.</summary>
public sealed class AboveAdvertBanner : Component
{
    /// <summary>The no-connection bar's height, in the interface's reference units.</summary>
    public const float NoInternetHeight = 64f;

    public RectangleTransform bar = null!;
    public SceneObject canvas = null!;

    protected override void OnAfterUpdate() => Place();

    protected override void OnStart() => Place();

    void Place()
    {
        float lift = AdvertUnits(canvas, Engine.Screen.Width, Engine.Screen.Height);
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, lift);
    }

    /// <summary>The advert banner's height in the reference units of the canvas on <paramref name="canvas"/>; 0 when none shows.</summary>
    public static float AdvertUnits(SceneObject canvas, float w, float h)
    {
        if (LocalAdNetwork.Banner is not { Visible: true }) return 0f;
        var fit = canvas.GetComponent<CanvasFit>();
        fit?.Apply(w, h);
        float factor = fit?.ScaleFactor ?? 1f;
        return factor > 0f ? AdvertLayout.Banner(w, h).Height / factor : 0f;
    }
}
