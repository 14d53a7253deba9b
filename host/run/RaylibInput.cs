using System.Numerics;
using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>
/// The window's input as the engine reads it: the left mouse button, Space or a touch is the
/// primary pointer. With <c>hold</c> the pointer is held at the middle of the window from the
/// first frame of the game scene.
/// </summary>
public sealed class RaylibInput(bool hold) : IInputSource
{
    /// <summary>The engine read for the running scene; set once it exists.</summary>
    public Engine? Engine { get; set; }

    bool Holding => hold && HeldPointer.InGame(Engine);

    public bool PointerHeld =>
        Holding
        || Raylib.IsMouseButtonDown(MouseButton.Left)
        || Raylib.IsKeyDown(KeyboardKey.Space)
        || Raylib.GetTouchPointCount() > 0;

    public Vector2 PointerPosition
    {
        get
        {
            if (Holding) return new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) * 0.5f;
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
