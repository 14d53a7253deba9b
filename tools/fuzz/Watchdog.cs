using System.Diagnostics;

namespace Airstair.Fuzz;

/// <summary>
/// Watches the input being run from a thread of its own: one that runs past <see cref="HangLimit"/>
/// is a hang and is kept at once (a parser that never returns is caught too); one that runs past
/// <see cref="StuckLimit"/> ends the process, since a stuck parser cannot be taken back.
/// </summary>
public sealed class Watchdog : IDisposable
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan StuckLimit = TimeSpan.FromSeconds(30);

    readonly object gate = new();
    readonly Thread thread;
    readonly Action<string, long, byte[]> onHang;
    readonly Stopwatch clock = new();
    string? target;
    long index;
    byte[]? input;
    bool reported;
    volatile bool stop;

    public Watchdog(Action<string, long, byte[]> onHang)
    {
        this.onHang = onHang;
        thread = new Thread(Watch) { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
    }

    public void Begin(string name, long i, byte[] data)
    {
        lock (gate)
        {
            (target, index, input, reported) = (name, i, data, false);
            clock.Restart();
        }
    }

    /// <summary>Ends the input; its run time.</summary>
    public TimeSpan End()
    {
        lock (gate)
        {
            input = null;
            clock.Stop();
            return clock.Elapsed;
        }
    }

    void Watch()
    {
        while (!stop)
        {
            Thread.Sleep(100);
            lock (gate)
            {
                if (input == null) continue;
                if (!reported && clock.Elapsed > HangLimit)
                {
                    reported = true;
                    onHang(target!, index, input);
                }
                if (clock.Elapsed > StuckLimit)
                {
                    Console.Out.WriteLine($"{target} input {index} has run for {clock.Elapsed.TotalSeconds:F0} s; stopping.");
                    Console.Out.Flush();
                    Environment.Exit(3);
                }
            }
        }
    }

    public void Dispose()
    {
        stop = true;
        thread.Join();
    }
}
