using System.Globalization;
using System.Text.Json;

namespace Airstair.Balance;

/// <summary>
/// A worker process: plays one player to the end of its time (or its levels), telling the
/// coordinator its simulated time as it goes, and writes the player's runs as JSON.
/// </summary>
public static class PlayerWorker
{
    /// <summary>Simulated seconds between two progress lines.</summary>
    const double ReportEvery = 60;

    public static int Run(BalanceOptions options)
    {
        int player = options.WorkerPlayer!.Value;
        var runs = Play(options, player, options.WorkerData!, s =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t {s:F0}")));
        File.WriteAllText(options.WorkerResult!, JsonSerializer.Serialize(runs));
        return 0;
    }

    /// <summary>Plays one player in <paramref name="dataDir"/> and returns its runs; the folder is removed after.</summary>
    public static List<RunRecord> Play(BalanceOptions options, int player, string dataDir, Action<double>? progress = null, bool keep = false)
    {
        List<RunRecord> runs;
        using (var session = new PlayerSession(dataDir, player, options.PlayerSeed(player), options.Tuning, options.Policy))
        {
            double next = ReportEvery;
            while (session.Seconds < options.PlaySeconds && !(options.Levels is { } l && session.Level > l))
            {
                session.Step();
                if (session.Seconds >= next)
                {
                    progress?.Invoke(session.Seconds);
                    next += ReportEvery;
                }
            }
            session.Stop();
            runs = session.Runs.ToList();
        }
        if (!keep && !options.KeepData)
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return runs;
    }
}
