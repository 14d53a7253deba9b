using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Airstair.Balance;

/// <summary>The command line of the balance tool; a mistake is one line for the user.</summary>
public sealed class BalanceOptions
{
    public int Players { get; private set; } = 20;
    public double Minutes { get; private set; } = 30;
    public bool MinutesGiven { get; private set; }
    public int? Levels { get; private set; }
    public int Seed { get; private set; } = 1;
    public Policy Policy { get; private set; } = Policy.Parse("default", out _)!;
    public Tuning Tuning { get; } = new();
    public string Out { get; private set; } = "balance-report";
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    /// <summary>Two or three earlier report folders to set side by side.</summary>
    public IReadOnlyList<string>? Compare { get; private set; }
    /// <summary>Where a comparison of two reports writes them as an experiment; null for none.</summary>
    public string? ExperimentOut { get; private set; }
    public string ExperimentName { get; private set; } = "tuning";
    public double[] Shares { get; private set; } = [0.5, 0.5];
    public bool Soak { get; private set; }
    public bool AllSettings { get; private set; }
    public ReportLimits Limits { get; private set; } = new();
    public SessionModel Sessions { get; private set; } = new();
    /// <summary>Set in a worker process: the one player it plays.</summary>
    public int? WorkerPlayer { get; private set; }
    public string? WorkerData { get; private set; }
    public string? WorkerResult { get; private set; }
    public bool KeepData { get; private set; }

    /// <summary>The play time each player gets: the minutes, or with only levels asked a long cap.</summary>
    public double PlaySeconds => (Levels != null && !MinutesGiven ? 600 : Minutes) * 60;

    // The options as the parser knows them: every value read as text, checked below with a line that says what it needs.
    static readonly Option<string> PlayersOption = Value("--players", "N", "how many simulated new players (default 20)");
    static readonly Option<string> MinutesOption = Value("--minutes", "M", "minutes of play each, shop, adverts and result screens included (default 30)");
    static readonly Option<string> LevelsOption = Value("--levels", "L", "stop a player once level L is won (--minutes is then a cap; alone, the cap is 600 minutes)");
    static readonly Option<string> SeedOption = Value("--seed", "S", "the report's seed (default 1); each player's seed follows from it, so one seed gives one report");
    static readonly Option<string> PolicyOption = Value("--policy", "NAME", "how the players play, spend and answer adverts: a preset or parts (listed below; default 'default')");
    static readonly Option<string[]> TuneOption = new("--tune")
    {
        Description = "KEY=VALUE: a tuning value in force (keys listed below); repeatable, and over --tune-file",
        HelpName = "KEY=VALUE",
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
    };
    static readonly Option<string> TuneFileOption = Value("--tune-file", "FILE", "a JSON object of tune keys and values, as the report's tuning.json writes it");
    static readonly Option<string> OutOption = Value("--out", "DIR", "the report's folder (default balance-report): report.html and the files beside it");
    static readonly Option<string> JobsOption = Value("--jobs", "N", "players played at once (default: one per core)");
    static readonly Option<string[]> CompareOption = new("--compare")
    {
        Description = "DIR_A DIR_B [DIR_C]: set two or three earlier reports side by side in --out: each figure's medians, difference, ratio and noise",
        HelpName = "DIR",
        // One folder is taken so that the mistake can be said as this tool says it.
        Arity = new ArgumentArity(1, 3),
        AllowMultipleArgumentsPerToken = true,
    };
    static readonly Option<string> ExperimentOutOption = Value("--experiment-out", "FILE", "with --compare A B: write the endpoint's experiments file for the two tunings, each arm's predicted figures beside its values");
    static readonly Option<string> ExperimentNameOption = Value("--experiment-name", "NAME", "the experiment's name in --experiment-out (default: tuning)");
    static readonly Option<string> SharesOption = Value("--shares", "A,B", "the players' shares of the two arms in --experiment-out, adding up to 1 (default 0.5,0.5)");
    static readonly Option<bool> SoakOption = new("--soak") { Description = "one player for 24 simulated hours (or --minutes): memory, heap, frame cost and data folder each hour" };
    static readonly Option<bool> AllSettingsOption = new("--all-settings") { Description = "the report's tuning table lists every key, not only those that differ from the defaults" };
    static readonly Option<bool> KeepDataOption = new("--keep-data") { Description = "keep each player's data folder after its play (for looking into one)" };
    static readonly Option<string> SessionMinutesOption = Value("--session-minutes", "M", $"the sessions model: minutes of one session (default {SessionModel.DefaultMinutes})");
    static readonly Option<string> SessionsPerDayOption = Value("--sessions-per-day", "N", $"the sessions model: sessions a player plays a day (default {SessionModel.DefaultPerDay})");
    static readonly Option<string> DailyKeepOption = Value("--daily-keep", "P", $"the sessions model: share of players who come back the next day for the game's own sake (default {SessionModel.DefaultKeep})");
    static readonly Option<string> AdsPerMinuteOption = Value("--warn-ads-per-minute", "R", $"warn when a player sees more full-screen adverts a minute than this (default {ReportLimits.DefaultAdsPerMinute})");
    static readonly Option<string> MoneyLimitOption = Value("--warn-money", "COINS", $"warn of a runaway economy when the median player holds more money than this (default {ReportLimits.DefaultMoney})");
    static readonly Option<string> UpgradeLimitOption = Value("--warn-upgrades", "N", $"... or more upgrade levels, the three added up, than this (default {ReportLimits.DefaultUpgrades})");
    static readonly Option<string> StallRunsOption = Value("--warn-stall-runs", "N", $"warn when a player finds no upgrade payable with money for this many runs in a row (default {ReportLimits.DefaultStallRuns})");
    static readonly Option<string> WorkerOption = Hidden("--worker");
    static readonly Option<string> DataOption = Hidden("--data");
    static readonly Option<string> ResultOption = Hidden("--result");

    static Option<string> Value(string name, string help, string description) => new(name) { Description = description, HelpName = help };
    static Option<string> Hidden(string name) => new(name) { Hidden = true };

    static RootCommand Command()
    {
        var root = new RootCommand("The balance report: simulated new players through the game scene, with its figures, plots and warnings in report.html.");
        foreach (var o in new Option[]
        {
            PlayersOption, MinutesOption, LevelsOption, SeedOption, PolicyOption, TuneOption, TuneFileOption, OutOption, JobsOption,
            CompareOption, ExperimentOutOption, ExperimentNameOption, SharesOption, AllSettingsOption, SessionMinutesOption, SessionsPerDayOption, DailyKeepOption,
            AdsPerMinuteOption, MoneyLimitOption, UpgradeLimitOption, StallRunsOption, SoakOption, KeepDataOption,
            WorkerOption, DataOption, ResultOption,
        })
            root.Options.Add(o);
        return root;
    }

    /// <summary>The options, then every policy part and preset and every tune key with its meaning.</summary>
    public static string Help()
    {
        var text = new StringWriter();
        Command().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });
        text.WriteLine("Policies (--policy): a preset name, or parts joined by commas:");
        foreach (var (part, meaning) in Policy.Parts) text.WriteLine($"  {part,-34} {meaning}");
        text.WriteLine("  presets:");
        foreach (var (name, parts) in Policy.Presets) text.WriteLine($"  {name,-34} {parts}");
        text.WriteLine();
        text.WriteLine("Tune keys (--tune KEY=VALUE, or in --tune-file), with their defaults:");
        foreach (var (key, def, meaning) in Tuning.AllKeys()) text.WriteLine($"  {key + " (" + def + ")",-44} {meaning}");
        text.WriteLine();
        text.WriteLine("Exit codes: 0 done, 1 some players could not be played, 2 a wrong option or value (one line).");
        return text.ToString();
    }

    /// <summary>Null with the mistake as one line, or with an empty one when help was asked.</summary>
    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var parsed = Command().Parse(args.ToArray());
        if (parsed.Action is HelpAction)
        {
            error = "";
            return null;
        }
        if (parsed.Errors.Count > 0)
        {
            error = parsed.Errors[0].Message;
            return null;
        }
        var o = new BalanceOptions();
        error = o.Read(parsed);
        return error == null ? o : null;
    }

    string? Read(ParseResult p)
    {
        string? Given(Option<string> option) => p.GetResult(option) != null ? p.GetValue(option) ?? "" : null;
        if (Given(PlayersOption) is { } players)
        {
            if (Int(players, 1, 100_000) is not { } v) return "--players needs a whole number from 1 to 100000";
            Players = v;
        }
        if (Given(MinutesOption) is { } minutes)
        {
            if (Number(minutes, 0.1, 100_000) is not { } v) return "--minutes needs a number of minutes from 0.1 to 100000";
            Minutes = v;
            MinutesGiven = true;
        }
        if (Given(LevelsOption) is { } levels)
        {
            if (Int(levels, 1, 100_000) is not { } v) return "--levels needs a whole number from 1 to 100000";
            Levels = v;
        }
        if (Given(SeedOption) is { } seed)
        {
            if (Int(seed, 0, 1_000_000) is not { } v) return "--seed needs a whole number from 0 to 1000000";
            Seed = v;
        }
        if (Given(JobsOption) is { } jobs)
        {
            if (Int(jobs, 1, 1024) is not { } v) return "--jobs needs a whole number from 1 to 1024";
            Jobs = v;
        }
        if (Given(PolicyOption) is { } name)
        {
            if (Policy.Parse(name, out var policyError) is not { } policy) return policyError;
            Policy = policy;
        }
        if (Given(TuneFileOption) is { } file && Tuning.AddFile(file) is { } fileError) return fileError;
        foreach (var pair in p.GetValue(TuneOption) ?? [])
            if (Tuning.Add(pair) is { } tuneError) return tuneError;
        if (Given(OutOption) is { } dir)
        {
            if (dir.Trim().Length == 0) return "--out needs a folder";
            Out = dir;
        }
        if (p.GetValue(CompareOption) is { Length: > 0 } compare)
        {
            if (compare.Length < 2 || compare.Any(f => f.StartsWith("--", StringComparison.Ordinal))) return "--compare needs two or three report folders";
            Compare = compare;
        }
        if (Given(ExperimentOutOption) is { } experiment)
        {
            if (Compare is not { Count: 2 }) return "--experiment-out needs --compare with two report folders, one for each arm";
            if (experiment.Trim().Length == 0) return "--experiment-out needs a file";
            ExperimentOut = experiment;
        }
        if (Given(ExperimentNameOption) is { } experimentName)
        {
            if (experimentName.Trim().Length == 0) return "--experiment-name needs a name";
            ExperimentName = experimentName;
        }
        if (Given(SharesOption) is { } shares)
        {
            var parts = shares.Split(',');
            var values = parts.Select(x => Number(x, 1e-6, 1)).ToArray();
            if (parts.Length != 2 || values.Any(v => v == null) || Math.Abs(values.Sum(v => v ?? 0) - 1) > 1e-6)
                return "--shares needs two shares above 0 that add up to 1, as 0.3,0.7";
            Shares = values.Select(v => v!.Value).ToArray();
        }
        Soak = p.GetValue(SoakOption);
        AllSettings = p.GetValue(AllSettingsOption);
        KeepData = p.GetValue(KeepDataOption);

        var sessions = Sessions;
        if (Given(SessionMinutesOption) is { } sm)
        {
            if (Number(sm, 0.5, 1440) is not { } v) return "--session-minutes needs a number of minutes from 0.5 to 1440";
            sessions = sessions with { Minutes = v };
        }
        if (Given(SessionsPerDayOption) is { } spd)
        {
            if (Int(spd, 1, 100) is not { } v) return "--sessions-per-day needs a whole number from 1 to 100";
            sessions = sessions with { PerDay = v };
        }
        if (Given(DailyKeepOption) is { } keep)
        {
            if (Number(keep, 0, 1) is not { } v) return "--daily-keep needs a share from 0 to 1";
            sessions = sessions with { Keep = v };
        }
        Sessions = sessions;

        var limits = Limits;
        if (Given(AdsPerMinuteOption) is { } apm)
        {
            if (Number(apm, 0, 1000) is not { } v) return "--warn-ads-per-minute needs a number from 0 to 1000";
            limits = limits with { AdsPerMinute = v };
        }
        if (Given(MoneyLimitOption) is { } money)
        {
            if (Number(money, 1, 1e30) is not { } v) return "--warn-money needs a number of coins from 1";
            limits = limits with { Money = v };
        }
        if (Given(UpgradeLimitOption) is { } up)
        {
            if (Int(up, 3, 1_000_000) is not { } v) return "--warn-upgrades needs a whole number from 3";
            limits = limits with { Upgrades = v };
        }
        if (Given(StallRunsOption) is { } stall)
        {
            if (Int(stall, 1, 10_000) is not { } v) return "--warn-stall-runs needs a whole number from 1";
            limits = limits with { StallRuns = v };
        }
        Limits = limits;

        if (Given(WorkerOption) is { } worker)
        {
            if (Int(worker, 1, 100_000) is not { } v) return "--worker needs a player number";
            WorkerPlayer = v;
        }
        WorkerData = Given(DataOption);
        WorkerResult = Given(ResultOption);
        if (Compare != null && (Soak || WorkerPlayer != null)) return "--compare sets earlier reports side by side; it runs no players";
        if (WorkerPlayer != null && (WorkerData == null || WorkerResult == null)) return "--worker needs --data DIR and --result FILE";
        return null;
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
