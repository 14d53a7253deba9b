using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// An on-screen stick: pressed on its rectangle and dragged, it points from its centre towards the
/// pointer, at most length 1 at <see cref="Radius"/> pixels. Released,
/// it is back at rest. Its handle, a child element, is moved to show the direction.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    bool dragging;

    /// <summary>Pixels from the centre for a full deflection, like the element's own size.</summary>
    public float Radius { get; set; } = 90f;
    public RectTransform? Handle { get; set; }

    /// <summary>Length at most 1, y up; zero at rest.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!dragging || !Input.PointerHeld || Rect is not { } rect || !IsActiveAndEnabled) return Vector2.Zero;
            var screen = Engine.Screen;
            var centre = rect.Resolve(screen.Width, screen.Height).Center;
            var d = (Input.PointerPosition - centre) / MathF.Max(Radius, 1f);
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

    protected internal override void OnLateUpdate()
    {
        if (Handle != null) Handle.AnchoredPosition = Direction * Radius;
    }
}
