using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// Input for unattended runs: the primary pointer held at the middle of the screen from the first
/// frame of the game scene (the boot scene before it gets no press), or nothing.
/// </summary>
public sealed class HeldPointer(bool held) : IInputSource
{
    /// <summary>The engine whose screen middle the pointer sits at; set once the engine exists.</summary>
    public Engine? Engine { get; set; }

    public bool PointerHeld => held && InGame(Engine);
    public Vector2 PointerPosition => (Engine?.Screen.Size ?? Vector2.Zero) * 0.5f;
    public bool IsKeyHeld(Key key) => false;

    /// <summary>Whether the game scene is the one running, so a held pointer lands on its tap zone.</summary>
    public static bool InGame(Engine? engine) => engine != null && engine.Scenes.ActiveIndex != BuildIndex.Boot;
}
