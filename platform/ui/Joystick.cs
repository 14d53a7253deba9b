using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// An on-screen stick: pressed on its rectangle and dragged, it points from its centre towards the
/// pointer, at most length 1 at <see cref="Radius"/> from it. Released,
/// it is back at rest. Its handle, a child element, is moved to show the direction.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    bool dragging;

    /// <summary>
    /// Distance from the centre for a full deflection, in the element's own units like its size, so
    /// a scaled canvas scales it too (pixels at the canvas's reference size).
    /// </summary>
    public float Radius { get; set; } = 90f;
    public RectangleTransform? Handle { get; set; }

    /// <summary>Length at most 1, y up; zero at rest.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!dragging || !Input.PointerHeld || Rect is not { } rect || !IsActiveAndEnabled) return Vector2.Zero;
            var screen = Engine.Screen;
            var centre = rect.Resolve(screen.Width, screen.Height).Center;
            float scale = MathF.Abs(rect.ResolvedScale(screen.Width, screen.Height).X);
            var d = (Input.PointerPosition - centre) / MathF.Max(Radius * scale, 1f);
            d.Y = -d.Y;
            float length = d.Length();
            return length > 1f ? d / length : d;
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    void IPointerHandler.OnPointerDown() => dragging = true;
    void IPointerHandler.OnPointerUp() => dragging = false;

    protected internal override void OnDisable() => dragging = false;

    protected internal override void OnAfterUpdate()
    {
        if (Handle != null) Handle.AnchoredPosition = Direction * Radius;
    }
}
