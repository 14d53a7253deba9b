using System.Diagnostics;

namespace Airstair.Platform;

/// <summary>The parts of a frame that <see cref="FrameTimes"/> tells apart.</summary>
public enum FramePart
{
    /// <summary>Time, start hooks, input and the interface press.</summary>
    StartAndInput,
    FixedStepHooks,
    /// <summary>Poses in, the library's step, poses out.</summary>
    PhysicsStep,
    /// <summary>The search for touching pairs and the contact and trigger hooks.</summary>
    Contacts,
    UpdateHooks,
    Routines,
    AfterUpdateHooks,
    /// <summary>Posted work, destruction, drawing and scene loads.</summary>
    Other,
}

/// <summary>
/// Where a frame's time goes, summed over the frames measured. Set <see cref="Engine.Timing"/> to
/// one to measure; without it the frame reads no clock.
/// </summary>
public sealed class FrameTimes
{
    static readonly int Parts = Enum.GetValues<FramePart>().Length;
    readonly long[] ticks = new long[Parts];
    long last;

    public long Frames { get; private set; }

    internal void Begin()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Counts the time since the previous mark to <paramref name="part"/>.</summary>
    internal void Mark(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)part] += now - last;
        last = now;
    }

    /// <summary>Mean microseconds per frame spent in <paramref name="part"/>.</summary>
    public double MeanMicroseconds(FramePart part) =>
        Frames == 0 ? 0 : ticks[(int)part] * 1e6 / Stopwatch.Frequency / Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Frames = 0;
    }
}
