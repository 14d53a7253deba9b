using System.Numerics;

namespace Airstair.Platform;

/// <summary>Where the engine reads the raw device state from, once per frame.</summary>
public interface IInputSource
{
    bool PointerHeld { get; }
    /// <summary>Window pixels, origin at the top left.</summary>
    Vector2 PointerPosition { get; }
    bool IsKeyHeld(Key key);

    /// <summary>Called at the input step of each frame (1 for the first) before the state is read.</summary>
    void BeginFrame(long frame) { }
}

/// <summary>Input driven by a test or an unattended run.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];

    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }

    public bool IsKeyHeld(Key key) => keys[(int)key];
    public void SetKey(Key key, bool held) => keys[(int)key] = held;

    public void Press(Vector2? at = null)
    {
        if (at is { } p) PointerPosition = p;
        PointerHeld = true;
    }

    public void Release() => PointerHeld = false;
}
