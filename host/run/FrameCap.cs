using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>The window's frame cap: the game's target frame rate, none for timed runs.</summary>
public static class FrameCap
{
    /// <summary>Frames per second to wait for; 0 draws as fast as possible.</summary>
    public static int For(AppOptions options, Clock clock) =>
        options.FrameTime != null || clock.TargetFrameRate <= 0 ? 0 : clock.TargetFrameRate;
}
