using System.Numerics;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>Input for unattended runs: the primary pointer held at the middle of the screen, or nothing.</summary>
public sealed class HeldPointer(bool held) : IInputSource
{
    /// <summary>The screen whose middle the pointer sits at; set once the engine exists.</summary>
    public Screen? Screen { get; set; }

    public bool PointerHeld => held;
    public Vector2 PointerPosition => (Screen?.Size ?? Vector2.Zero) * 0.5f;
    public bool IsKeyHeld(Key key) => false;
}
