using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// In a window much wider than a phone's, the cards (offers, the start boost, the result screen)
/// move beside the stair, so they never cover the climber; in a phone-shaped one they stay put.
/// The lower HUD takes the other side (<see cref="BannerStrip"/>).
/// </summary>
public sealed class SideCards : Component
{
    /// <summary>How far a card's centre moves from the middle, in reference units: half the phone's width, a margin and half the widest card.</summary>
    public const float SideOffset = 270f + 24f + 240f;
    /// <summary>The canvas width, in reference units, from which the cards fit beside the stair.</summary>
    public const float WideFrom = 2f * (SideOffset + 240f + 16f);

    public List<RectangleTransform> targets = [];
    readonly List<Vector2> bases = [];

    public bool IsWide { get; private set; }

    protected override void OnStart()
    {
        bases.Clear();
        foreach (var t in targets) bases.Add(t.AnchoredPosition);
        Place();
    }

    protected override void OnAfterUpdate() => Place();

    /// <summary>Whether a window of this size lays its cards and its lower HUD beside the stair.</summary>
    public static bool Wide(CanvasFit? fit, float w, float h)
    {
        fit?.Apply(w, h);
        float factor = fit?.ScaleFactor ?? 1f;
        return factor > 0f && w / factor >= WideFrom;
    }

    void Place()
    {
        IsWide = Wide(Object.GetComponent<CanvasFit>(), Engine.Screen.Width, Engine.Screen.Height);
        float dx = IsWide ? -SideOffset : 0f;
        for (int i = 0; i < targets.Count && i < bases.Count; i++)
            targets[i].AnchoredPosition = bases[i] + new Vector2(dx, 0f);
    }
}
