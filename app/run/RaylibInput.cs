using System.Numerics;
using Airstair.Platform;
using Raylib_cs;

namespace Airstair.App;

/// <summary>
/// The window's input as the engine reads it: the left mouse button, Space or a touch is the
/// primary pointer. With <c>hold</c> the pointer is held at the middle of the window from the start.
/// </summary>
public sealed class RaylibInput(bool hold) : IInputSource
{
    public bool PointerHeld =>
        hold
        || Raylib.IsMouseButtonDown(MouseButton.Left)
        || Raylib.IsKeyDown(KeyboardKey.Space)
        || Raylib.GetTouchPointCount() > 0;

    public Vector2 PointerPosition
    {
        get
        {
            if (hold) return new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) * 0.5f;
            bool touchOnly = Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);
            return touchOnly ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        }
    }

    public bool IsKeyHeld(Key key)
    {
        var k = KeyMap.ToRaylib(key);
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }
}
