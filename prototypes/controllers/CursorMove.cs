using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>
/// An interface image that follows the mouse at a pixel offset, tilts while the button is held and
/// changes colour while Space is held. Its element is anchored at the screen's bottom-left corner.
/// </summary>
public class CursorMove : Component
{
    public float x, y;
    public Color[] c = [Color.White, Color.Black];

    protected override void OnUpdate()
    {
        if (Rect is not { } rect) return;
        var mouse = Input.PointerPosition;
        // The pointer counts from the top; the element from the bottom.
        float mouseY = Engine.Screen.Height - mouse.Y;
        rect.AnchoredPosition = new Vector2(mouse.X + x, mouseY - y);
        rect.LocalEulerAngles = new Vector3(0f, 0f, Input.PointerHeld ? 40f : 0f);
        if (GetComponent<Image>() is { } image && c.Length >= 2) image.Color = Input.IsHeld(Key.Space) ? c[1] : c[0];
    }
}
