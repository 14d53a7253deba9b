using System.Diagnostics;
using System.Globalization;

namespace Airstair.Balance;

/// <summary>
/// Players done, simulated time and the time left, redrawn in place on a terminal; plain lines
/// now and then when the output is a file or a pipe.
/// </summary>
public sealed class ProgressBar(int players, double secondsEach, TextWriter output, bool terminal)
{
    const int Width = 30;
    readonly object gate = new();
    readonly Dictionary<int, double> simulated = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    int done;
    TimeSpan? lastDraw;

    public TimeSpan Elapsed => clock.Elapsed;
    public double TotalSimulated { get { lock (gate) return simulated.Values.Sum(); } }

    public void Simulated(int player, double seconds, bool final = false)
    {
        lock (gate)
        {
            simulated[player] = final ? Math.Max(seconds, simulated.GetValueOrDefault(player)) : seconds;
            Draw(force: false);
        }
    }

    public void PlayerDone()
    {
        lock (gate)
        {
            done++;
            Draw(force: !terminal && done == players);
        }
    }

    public void Note(string line)
    {
        lock (gate)
        {
            if (terminal) output.Write("\r\u001b[K");
            output.WriteLine(line);
            Draw(force: true);
        }
    }

    public void Finish()
    {
        lock (gate)
        {
            Draw(force: true);
            if (terminal) output.WriteLine();
        }
    }

    void Draw(bool force)
    {
        var now = clock.Elapsed;
        var every = terminal ? TimeSpan.FromMilliseconds(200) : TimeSpan.FromSeconds(5);
        if (!force && lastDraw is { } last && now - last < every) return;
        lastDraw = now;
        double total = players * secondsEach;
        double sim = Math.Min(simulated.Values.Sum(), total);
        double share = total > 0 ? sim / total : 1;
        string left = share > 0.02 && share < 1 ? Clock(now.TotalSeconds * (1 - share) / share) : share >= 1 ? "0s" : "?";
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{done}/{players} players  {sim / 3600:F1} h simulated  {Clock(now.TotalSeconds)} elapsed  ~{left} left");
        if (terminal)
        {
            int filled = (int)Math.Round(share * Width);
            output.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {text}\u001b[K");
        }
        else
        {
            output.WriteLine(text);
        }
    }

    static string Clock(double seconds) =>
        seconds >= 3600 ? $"{(int)(seconds / 3600)}h{(int)(seconds % 3600 / 60):00}m"
        : seconds >= 60 ? $"{(int)(seconds / 60)}m{(int)(seconds % 60):00}s"
        : $"{seconds:F0}s";
}
