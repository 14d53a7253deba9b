using System.Globalization;

namespace Airstair.Balance;

/// <summary>The command line of the balance tool; a mistake is one line for the user.</summary>
public sealed class BalanceOptions
{
    public const string Usage =
        "usage: balance [--players N] [--minutes M | --levels L] [--seed S] [--policy NAME] [--tune KEY=VALUE]... [--out DIR] [--jobs N]\n" +
        "       balance --compare DIR_A DIR_B [--out DIR]\n" +
        "       balance --soak [--minutes M] [--seed S] [--policy NAME] [--tune KEY=VALUE]... [--out DIR]";

    public int Players { get; private set; } = 20;
    public double Minutes { get; private set; } = 30;
    public bool MinutesGiven { get; private set; }
    public int? Levels { get; private set; }
    public int Seed { get; private set; } = 1;
    public Policy Policy { get; private set; } = Policy.Parse("default", out _)!;
    public Tuning Tuning { get; } = new();
    public string Out { get; private set; } = "balance-report";
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public (string A, string B)? Compare { get; private set; }
    public bool Soak { get; private set; }
    /// <summary>Set in a worker process: the one player it plays.</summary>
    public int? WorkerPlayer { get; private set; }
    public string? WorkerData { get; private set; }
    public string? WorkerResult { get; private set; }
    public bool KeepData { get; private set; }

    /// <summary>The play time each player gets: the minutes, or with only levels asked a long cap.</summary>
    public double PlaySeconds => (Levels != null && !MinutesGiven ? 600 : Minutes) * 60;

    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new BalanceOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--players":
                    if (Int(Value(), 1, 100_000) is not { } players) { error = "--players needs a whole number from 1 to 100000"; return null; }
                    o.Players = players;
                    break;
                case "--minutes":
                    if (Number(Value(), 0.1, 100_000) is not { } minutes) { error = "--minutes needs a number of minutes from 0.1 to 100000"; return null; }
                    o.Minutes = minutes;
                    o.MinutesGiven = true;
                    break;
                case "--levels":
                    if (Int(Value(), 1, 100_000) is not { } levels) { error = "--levels needs a whole number from 1 to 100000"; return null; }
                    o.Levels = levels;
                    break;
                case "--seed":
                    if (Int(Value(), 0, 1_000_000) is not { } seed) { error = "--seed needs a whole number from 0 to 1000000"; return null; }
                    o.Seed = seed;
                    break;
                case "--jobs":
                    if (Int(Value(), 1, 1024) is not { } jobs) { error = "--jobs needs a whole number from 1 to 1024"; return null; }
                    o.Jobs = jobs;
                    break;
                case "--policy":
                    if (Value() is not { } name) { error = "--policy needs a name"; return null; }
                    if (Policy.Parse(name, out var policyError) is not { } policy) { error = policyError; return null; }
                    o.Policy = policy;
                    break;
                case "--tune":
                    if (Value() is not { } pair) { error = "--tune needs KEY=VALUE"; return null; }
                    if (o.Tuning.Add(pair) is { } tuneError) { error = tuneError; return null; }
                    break;
                case "--out":
                    if (Value() is not { } dir || dir.Trim().Length == 0) { error = "--out needs a folder"; return null; }
                    o.Out = dir;
                    break;
                case "--compare":
                    if (Value() is not { } first || Value() is not { } second) { error = "--compare needs two report folders"; return null; }
                    o.Compare = (first, second);
                    break;
                case "--soak":
                    o.Soak = true;
                    break;
                case "--keep-data":
                    o.KeepData = true;
                    break;
                case "--worker":
                    if (Int(Value(), 1, 100_000) is not { } player) { error = "--worker needs a player number"; return null; }
                    o.WorkerPlayer = player;
                    break;
                case "--data":
                    o.WorkerData = Value();
                    break;
                case "--result":
                    o.WorkerResult = Value();
                    break;
                case "--help" or "-h":
                    error = "";
                    return null;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Compare != null && (o.Soak || o.WorkerPlayer != null)) { error = "--compare draws two earlier reports; it runs no players"; return null; }
        if (o.WorkerPlayer != null && (o.WorkerData == null || o.WorkerResult == null)) { error = "--worker needs --data DIR and --result FILE"; return null; }
        return o;
    }

    static int? Int(string? s, int min, int max) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : null;

    static double? Number(string? s, double min, double max) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= min && v <= max ? v : null;

    /// <summary>The seed of one player: every player of a report plays its own, fixed by the report's seed.</summary>
    public int PlayerSeed(int player) => unchecked(Seed * 7919 + player * 104729) & int.MaxValue;

    /// <summary>The arguments a worker process gets to play one player as this run would.</summary>
    public List<string> WorkerArguments(int player, string dataDir, string resultFile)
    {
        var list = new List<string>
        {
            "--worker", player.ToString(CultureInfo.InvariantCulture),
            "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--policy", Policy.Name,
            "--data", dataDir, "--result", resultFile,
        };
        if (MinutesGiven) list.AddRange(["--minutes", Minutes.ToString("R", CultureInfo.InvariantCulture)]);
        if (Levels is { } l) list.AddRange(["--levels", l.ToString(CultureInfo.InvariantCulture)]);
        list.AddRange(Tuning.Arguments());
        return list;
    }
}
