using System.Diagnostics;
using System.Globalization;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>Times the work of each frame and keeps the last few, for the mean printed at exit.</summary>
public sealed class FrameTimer(int window)
{
    readonly double[] milliseconds = new double[Math.Max(1, window)];
    readonly Stopwatch clock = new();
    long timed;

    public void Begin() => clock.Restart();

    public void End() => milliseconds[timed++ % milliseconds.Length] = clock.Elapsed.TotalMilliseconds;

    /// <summary>The mean over the frames kept (fewer than the window when the run was shorter).</summary>
    public double Mean
    {
        get
        {
            int n = (int)Math.Min(timed, milliseconds.Length);
            double sum = 0;
            for (int i = 0; i < n; i++) sum += milliseconds[i];
            return n == 0 ? 0 : sum / n;
        }
    }

    public void Report() =>
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"mean frame time of the last {Math.Min(timed, milliseconds.Length)} frames: {Mean:F3} ms"));
}
