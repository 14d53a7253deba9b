namespace Airstair.Platform;

/// <summary>Frame time as the game sees it. Only the engine advances it, once per frame.</summary>
public sealed class Clock
{
    /// <summary>A hitch longer than this (a debugger break, a dragged window) counts as this long.</summary>
    public const float MaxDelta = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0f) delta = 0f;
        UnscaledDeltaTime = MathF.Min(delta, MaxDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
