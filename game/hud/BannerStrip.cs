using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>
/// Keeps the bottom of the window for what shows there, the advert banner and the no-connection
/// bar: while one shows, the HUD's lower elements move up by what they would otherwise lie under.
/// In a wide window they also move beside the stair.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>Room between the strip and the lowest element above it.</summary>
    public const float Gap = 8f;

    /// <summary>The lowest element's bottom edge over the window's bottom, in reference units, with no strip.</summary>
    public float lowestBottom = 28f;
    public List<RectangleTransform> targets = [];

    readonly List<Vector2> bases = [];

    /// <summary>How far the HUD is moved up now, in reference units.</summary>
    public float Shift { get; private set; }

    protected override void OnStart()
    {
        bases.Clear();
        foreach (var t in targets) bases.Add(t.AnchoredPosition);
    }

    protected override void OnAfterUpdate()
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float strip = AboveAdvertBanner.AdvertUnits(Object, w, h) + (NoInternetShowing ? AboveAdvertBanner.NoInternetHeight : 0f);
        Shift = strip > 0f ? MathF.Max(0f, strip + Gap - lowestBottom) : 0f;
        // A wide window has room beside the stair: the lower HUD stands there, off the climber's
        // feet, on the side the cards leave free.
        float dx = SideCards.Wide(Object.GetComponent<CanvasFit>(), w, h) ? SideCards.SideOffset : 0f;
        for (int i = 0; i < targets.Count && i < bases.Count; i++)
            targets[i].AnchoredPosition = bases[i] + new Vector2(dx, Shift);
    }

    static bool NoInternetShowing => Shown(InternetChecker.internetCanvas) || Shown(InternetChecker.internetConstantCanvas);

    static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;
}
