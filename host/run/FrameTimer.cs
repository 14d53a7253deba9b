using System.Diagnostics;
using System.Globalization;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>Times the work of each frame and keeps the last few, for the mean and the longest printed at exit.</summary>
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

    /// <summary>The longest of the frames kept: a stall hides in a mean.</summary>
    public double Longest
    {
        get
        {
            int n = (int)Math.Min(timed, milliseconds.Length);
            double most = 0;
            for (int i = 0; i < n; i++) most = Math.Max(most, milliseconds[i]);
            return most;
        }
    }

    public void Report()
    {
        long n = Math.Min(timed, milliseconds.Length);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"mean frame time of the last {n} frames: {Mean:F3} ms"));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"longest frame of the last {n} frames: {Longest:F3} ms"));
    }
}
