using System.Numerics;

namespace Airstair.Platform;

public enum CanvasFitMode
{
    /// <summary>Blends the width and height ratios by <see cref="CanvasFit.HeightShare"/>.</summary>
    Blend,
    /// <summary>The smaller ratio: the whole reference canvas fits in the window, with room to spare one way.</summary>
    FitWhole,
}

/// <summary>
/// Lays its canvas out at a reference size and scales it to the window by one factor, so every
/// element keeps its proportions and anchors keep corners in their corners. The canvas's rectangle
/// becomes the window in reference units, scaled up by the factor; children's sizes, positions and
/// texts are in reference units and follow the factor.
/// </summary>
public sealed class CanvasFit : Component
{
    public static readonly Vector2 DefaultReference = new(540f, 960f);

    public Vector2 ReferenceSize { get; set; } = DefaultReference;
    public CanvasFitMode Mode { get; set; } = CanvasFitMode.FitWhole;
    /// <summary>0 matches the width, 1 the height; blended in log space, so 0.5 halves a doubling.</summary>
    public float HeightShare { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    public static float Factor(Vector2 reference, CanvasFitMode mode, float match, float width, float height)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float byWidth = width / reference.X, byHeight = height / reference.Y;
        if (mode == CanvasFitMode.FitWhole) return MathF.Min(byWidth, byHeight);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), t));
    }

    Vector2 laidOutFor = new(-1f, -1f);

    protected internal override void OnCreate() => Apply(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>
    /// Lays the canvas out for a window of the given size in pixels, unless it already is. Every
    /// resolution of a rectangle under the canvas asks first, so the pointer's first press and the
    /// first frame drawn after a resize already see the new layout.
    /// </summary>
    public void Apply(float width, float height)
    {
        if (Rect is not { } rect || laidOutFor == new Vector2(width, height)) return;
        laidOutFor = new Vector2(width, height);
        float f = Factor(ReferenceSize, Mode, HeightShare, width, height);
        ScaleFactor = f;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.Size = new Vector2(width / f, height / f);
        rect.LocalScale = new Vector3(f, f, 1f);
    }
}
