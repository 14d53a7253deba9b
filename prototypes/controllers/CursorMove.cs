using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>
/// An interface image that follows the mouse at an offset in canvas units, tilts while the button
/// is held and changes colour while Space is held. Its element is anchored at its parent's
/// bottom-left corner.
/// </summary>
public class CursorMove : Component
{
    public float x, y;
    public Color[] c = [Color.White, Color.Black];

    protected override void OnUpdate()
    {
        if (Rect is not { } rect) return;
        rect.AnchoredPosition = PointerInParent(rect) + new Vector2(x, -y);
        rect.LocalEulerAngles = new Vector3(0f, 0f, Input.PointerHeld ? 40f : 0f);
        if (GetComponent<Image>() is { } image && c.Length >= 2) image.Color = Input.IsHeld(Key.Space) ? c[1] : c[0];
    }

    // The pointer counts window pixels from the top; the anchored position counts the parent's
    // units from its bottom-left corner, which a fitted canvas scales.
    Vector2 PointerInParent(RectangleTransform rect)
    {
        var mouse = Input.PointerPosition;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (rect.Parent is not RectangleTransform parent) return new Vector2(mouse.X, h - mouse.Y);
        var area = parent.Resolve(w, h);
        var scale = parent.ResolvedScale(w, h);
        if (scale.X == 0f || scale.Y == 0f) return Vector2.Zero;
        return new Vector2((mouse.X - area.X) / scale.X, (area.Y + area.Height - mouse.Y) / scale.Y);
    }
}
