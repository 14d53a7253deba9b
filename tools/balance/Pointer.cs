using System.Numerics;
using Airstair.Platform;

namespace Airstair.Balance;

/// <summary>
/// The simulated finger: holds at one point or taps an element's centre (down one frame, up the
/// next), through the engine's input like a player's finger.
/// </summary>
public sealed class Pointer(ScriptedInput input, Screen screen)
{
    bool releaseNext;

    public bool Holding { get; private set; }

    /// <summary>Where the player rests a finger to climb: clear of the buttons, the offer cards and the banner.</summary>
    public Vector2 HoldPoint => new(screen.Width * 0.5f, screen.Height * 0.625f);

    /// <summary>
    /// Finishes a tap begun on the frame before; call before every frame. True when it did: the
    /// finger is up for this whole frame, so nothing else may press in it.
    /// </summary>
    public bool BeginFrame()
    {
        if (!releaseNext) return false;
        input.Release();
        releaseNext = false;
        return true;
    }

    public void Hold()
    {
        if (Holding || releaseNext) return;
        input.Press(HoldPoint);
        Holding = true;
    }

    public void Lift()
    {
        if (!Holding) return;
        input.Release();
        Holding = false;
    }

    public bool Tap(SceneObject? target)
    {
        if (target is not { IsAlive: true, ActiveInHierarchy: true, Rect: { } rect }) return false;
        return Tap(rect.Resolve(screen.Width, screen.Height).Center);
    }

    public bool Tap(Vector2 at)
    {
        if (Holding || releaseNext) return false;
        input.Press(at);
        releaseNext = true;
        return true;
    }
}
