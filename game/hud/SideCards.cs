using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// In a window much wider than a phone's, the cards (offers, the start boost, the result screen)
/// move beside the stair, so they never cover the climber; in a phone-shaped one they stay put.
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

    void Place()
    {
        var fit = Object.GetComponent<CanvasFit>();
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        fit?.Apply(w, h);
        float factor = fit?.ScaleFactor ?? 1f;
        IsWide = factor > 0f && w / factor >= WideFrom;
        float dx = IsWide ? -SideOffset : 0f;
        for (int i = 0; i < targets.Count && i < bases.Count; i++)
            targets[i].AnchoredPosition = bases[i] + new Vector2(dx, 0f);
    }
}
