using System.Numerics;

namespace Airstair.Platform;

/// <summary>A screen-space rectangle in pixels, origin at the top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

/// <summary>
/// The transform of a user-interface element. Anchors are fractions of the parent rectangle with
/// y up (0 at the bottom), as layout tools usually state them; the resolved rectangle is in window
/// pixels with y down, as the drawing and the pointer use them.
/// </summary>
public sealed class RectangleTransform : Transform
{
    internal RectangleTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>
    /// The pivot's offset from the anchors' reference point, in pixels, y up. It is the local
    /// position's x and y, so position tweens move interface elements too.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }
    public Vector2 Size { get; set; } = new(100f, 100f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Stretches over the whole parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle in window pixels as drawn, for a window of the given size: the scales of this
    /// element and its parents are applied about their pivots, so a popping panel hit-tests as drawn.
    /// </summary>
    public ScreenRect Resolve(float screenWidth, float screenHeight)
    {
        var (left, bottom, w, h, _) = ResolveUp(screenWidth, screenHeight);
        return new ScreenRect(left, screenHeight - (bottom + h), w, h);
    }

    // Works in y-up pixels; returns the drawn rectangle and the scale handed down to children.
    (float left, float bottom, float w, float h, Vector2 scale) ResolveUp(float screenWidth, float screenHeight)
    {
        float px = 0, py = 0, pw = screenWidth, ph = screenHeight;
        var parentScale = Vector2.One;
        if (Parent is RectangleTransform pr)
            (px, py, pw, ph, parentScale) = pr.ResolveUp(screenWidth, screenHeight);
        else
            Object.GetComponent<CanvasFit>()?.Apply(screenWidth, screenHeight);
        float minX = px + AnchorMin.X * pw, maxX = px + AnchorMax.X * pw;
        float minY = py + AnchorMin.Y * ph, maxY = py + AnchorMax.Y * ph;
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        float w = ((maxX - minX) + Size.X * parentScale.X) * own.X;
        float h = ((maxY - minY) + Size.Y * parentScale.Y) * own.Y;
        // The anchored position places the pivot relative to the anchors' reference point.
        float refX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X * parentScale.X;
        float refY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;
        return (refX - w * Pivot.X, refY - h * Pivot.Y, w, h, parentScale * own);
    }

    /// <summary>
    /// The scale this element's content is drawn at in a window of the given size: its own scale
    /// and its parents', the canvas fit's factor included, so a text follows a popping panel and
    /// the window size alike.
    /// </summary>
    public Vector2 ResolvedScale(float screenWidth, float screenHeight)
    {
        var scale = Vector2.One;
        RectangleTransform t = this;
        while (true)
        {
            if (t.Parent is not RectangleTransform p)
            {
                t.Object.GetComponent<CanvasFit>()?.Apply(screenWidth, screenHeight);
                return scale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
            }
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
            t = p;
        }
    }

    /// <summary>Screen-plane angle in degrees, counter-clockwise, from the local rotation about z.</summary>
    public float ScreenAngle => LocalEulerAngles.Z;
}
