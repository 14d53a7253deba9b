using System.Numerics;

namespace Airstair.Platform;

/// <summary>This frame's input: what is held, and what went down or up since the last frame.</summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set when this frame's pointer press landed on a user-interface element.</summary>
    public bool PointerDownOnUi { get; internal set; }

    public bool IsHeld(Key key) => held[(int)key];
    public bool WentDown(Key key) => held[(int)key] && !wasHeld[(int)key];
    public bool WentUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    internal void Update(long frame)
    {
        Source.BeginFrame(frame);
        bool before = PointerHeld;
        PointerHeld = Source.PointerHeld;
        PointerDown = PointerHeld && !before;
        PointerUp = !PointerHeld && before;
        PointerPosition = Source.PointerPosition;
        PointerDownOnUi = false;
        for (int i = 0; i < KeyCount; i++)
        {
            wasHeld[i] = held[i];
            held[i] = Source.IsKeyHeld((Key)i);
        }
    }
}
