using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// Input played from a script: at the input step of each frame the changes of that frame apply, so
/// a run driven by it repeats exactly, with or without a window.
/// </summary>
public sealed class InputTimeline(InputScript script) : IInputSource
{
    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    int next;

    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool IsKeyHeld(Key key) => keys[(int)key];

    /// <summary>True once every change of the script has been applied.</summary>
    public bool Finished => next >= script.Events.Count;

    public void BeginFrame(long frame)
    {
        var events = script.Events;
        for (; next < events.Count && events[next].Frame <= frame; next++)
        {
            var e = events[next];
            switch (e.Action)
            {
                case InputAction.Press:
                    PointerPosition = new Vector2(e.X, e.Y);
                    PointerHeld = true;
                    break;
                case InputAction.Release:
                    // A release without a point happens where the pointer is.
                    if (!float.IsNaN(e.X)) PointerPosition = new Vector2(e.X, e.Y);
                    PointerHeld = false;
                    break;
                case InputAction.Move: PointerPosition = new Vector2(e.X, e.Y); break;
                case InputAction.KeyDown: keys[(int)e.Key] = true; break;
                case InputAction.KeyUp: keys[(int)e.Key] = false; break;
            }
        }
    }
}
