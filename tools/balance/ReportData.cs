using System.Globalization;

namespace Airstair.Balance;

/// <summary>
/// One report's runs and what they were played with, and the series its plots and summary
/// read: per player timelines of money and upgrade levels, level completions, adverts by time.
/// </summary>
public sealed class ReportData
{
    public const string SettingsFile = "settings.csv";

    public ReportData(string label, IReadOnlyList<RunRecord> runs, IReadOnlyList<(string Key, string Value)> settings)
    {
        Label = label;
        Runs = runs;
        Settings = settings;
        Players = runs.Select(r => r.Player).Distinct().Order().ToArray();
        byPlayer = runs.GroupBy(r => r.Player).ToDictionary(g => g.Key, g => g.OrderBy(r => r.Run).ToArray());
        double last = runs.Count > 0 ? runs.Max(r => r.EndSeconds) : 0;
        PlaySeconds = double.TryParse(Setting("play_seconds"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : last;
        // Players stopped by their levels: the timelines end with the longest of them, not at the long cap.
        if (Setting("levels") is { Length: > 0 } && last > 0) PlaySeconds = Math.Min(PlaySeconds, last);
    }

    public string Label { get; }
    public IReadOnlyList<RunRecord> Runs { get; }
    public IReadOnlyList<(string Key, string Value)> Settings { get; }
    public int[] Players { get; }
    /// <summary>The play time every player was given (a player stopped by its levels may have played less).</summary>
    public double PlaySeconds { get; }

    public string? Setting(string key) => Settings.FirstOrDefault(s => s.Key == key).Value;

    readonly Dictionary<int, RunRecord[]> byPlayer;

    /// <summary>A player's runs in the order played.</summary>
    public IReadOnlyList<RunRecord> Of(int player) => byPlayer.TryGetValue(player, out var runs) ? runs : [];

    /// <summary>Seconds a player played: the end of its last run.</summary>
    public double PlayedSeconds(int player) => Of(player) is { Count: > 0 } runs ? runs[^1].EndSeconds : 0;

    /// <summary>Players still playing at a moment: a player stopped by its levels no longer counts.</summary>
    public int PlayingAt(double t) => Players.Count(p => PlayedSeconds(p) > t);

    /// <summary>Every full-screen advert of the report, by player and time.</summary>
    public IEnumerable<AdvertRecord> Adverts => Runs.SelectMany(r => r.Adverts);

    /// <summary>Levels a player won in its play.</summary>
    public int LevelsWon(int player) => Of(player).Count(r => r.Outcome == "win");

    /// <summary>Money at a moment of a player's play: bought away in the shop, earned through the climb.</summary>
    public double MoneyAt(int player, double t)
    {
        double money = 0;
        foreach (var r in Of(player))
        {
            if (t < r.StartSeconds) break;
            double afterShop = r.MoneyBefore - r.MoneySpent;
            if (t >= r.EndSeconds) { money = r.MoneyAfter; continue; }
            double share = r.EndSeconds > r.StartSeconds ? (t - r.StartSeconds) / (r.EndSeconds - r.StartSeconds) : 1;
            return afterShop + (r.MoneyAfter - afterShop) * share;
        }
        return money;
    }

    /// <summary>The upgrade levels in force at a moment (those bought for the run being played).</summary>
    public (int Stamina, int Speed, int Income) LevelsAt(int player, double t)
    {
        (int, int, int) levels = (1, 1, 1);
        foreach (var r in Of(player))
        {
            if (t < r.StartSeconds) break;
            levels = (r.StaminaLevel, r.SpeedLevel, r.IncomeLevel);
        }
        return levels;
    }

    /// <summary>The runs and seconds a player took to win level <paramref name="level"/>, or none.</summary>
    public (int Runs, double Seconds)? Completed(int player, int level)
    {
        foreach (var r in Of(player))
            if (r.Level == level && r.Outcome == "win") return (r.Run, r.EndSeconds);
        return null;
    }

    public int HighestCompleted => Runs.Where(r => r.Outcome == "win").Select(r => r.Level).DefaultIfEmpty(0).Max();

    /// <summary>Moments from the start to the end of play, for timelines.</summary>
    public double[] Grid(int points = 121)
    {
        var grid = new double[points];
        for (int i = 0; i < points; i++) grid[i] = PlaySeconds * i / (points - 1);
        return grid;
    }

    /// <summary>A value across players at each moment: the 10th percentile, the median and the 90th.</summary>
    public (double[] Low, double[] Mid, double[] High) Band(double[] grid, Func<int, double, double> value)
    {
        var low = new double[grid.Length];
        var mid = new double[grid.Length];
        var high = new double[grid.Length];
        for (int i = 0; i < grid.Length; i++)
        {
            var values = Players.Select(p => value(p, grid[i])).ToArray();
            (low[i], mid[i], high[i]) = (Stats.Percentile(values, 0.1), Stats.Median(values), Stats.Percentile(values, 0.9));
        }
        return (low, mid, high);
    }

    public static ReportData? Load(string folder, out string? error)
    {
        var runs = RunsCsv.Read(Path.Combine(folder, RunsCsv.FileName), out error);
        if (runs == null) return null;
        if (AdvertsCsv.Attach(Path.Combine(folder, AdvertsCsv.FileName), runs) is { } advertError)
        {
            error = advertError;
            return null;
        }
        var settings = new List<(string, string)>();
        string path = Path.Combine(folder, SettingsFile);
        if (File.Exists(path))
            foreach (var line in File.ReadAllLines(path).Skip(1))
                if (line.IndexOf(',') is var comma and > 0) settings.Add((line[..comma], line[(comma + 1)..]));
        string label = settings.FirstOrDefault(s => s.Item1 == "label").Item2 ?? Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        return new ReportData(label, runs, settings);
    }

    public void WriteSettings(string folder)
    {
        var lines = new List<string> { "key,value" };
        lines.AddRange(Settings.Select(s => $"{s.Key},{s.Value}"));
        File.WriteAllLines(Path.Combine(folder, SettingsFile), lines);
    }
}
