using System.Globalization;

namespace Airstair.Balance;

/// <summary>The balance tool's entry: a report, a comparison, the soak, or (internally) one worker's player.</summary>
public static class BalanceTool
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;

    public static int Run(string[] args) => RunAsync(args, Console.Out, Console.Error, !Console.IsOutputRedirected).GetAwaiter().GetResult();

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, bool terminal)
    {
        var options = BalanceOptions.Parse(args, out string? error);
        if (options == null)
        {
            if (error == "")
            {
                output.Write(BalanceOptions.Help());
                return ExitOk;
            }
            errors.WriteLine($"balance: {error}");
            return ExitUsage;
        }
        if (options.WorkerPlayer != null) return PlayerWorker.Run(options);
        if (!PrepareOut(options.Out, out error))
        {
            errors.WriteLine($"balance: {error}");
            return ExitUsage;
        }
        string command = "dotnet run --project tools/balance -- " + string.Join(' ', args);
        if (options.Compare is { } folders) return Compare(options, folders, command, output, errors);
        if (options.Soak) return SoakRunner.Run(options, output);

        var bar = new ProgressBar(options.Players, options.PlaySeconds, output, terminal);
        var runs = await new Coordinator(options).RunAsync(bar);
        bar.Finish();
        if (runs == null)
        {
            errors.WriteLine("balance: some players could not be played; no report was written");
            return ExitFailed;
        }
        var wall = bar.Elapsed;
        var report = new ReportData(Label(options.Out), runs, Settings(options));
        Write(options.Out, [report], command, options);
        File.WriteAllText(Path.Combine(options.Out, TuningFile), options.Tuning.ToJson());
        double simulated = runs.GroupBy(r => r.Player).Sum(g => g.Max(r => r.EndSeconds));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Players} players, {simulated / 3600:F1} h of play simulated in {wall.TotalSeconds:F1} s: {simulated / wall.TotalSeconds:F0}x real time"));
        output.WriteLine($"report: {Path.Combine(options.Out, HtmlReport.FileName)}");
        return ExitOk;
    }

    static int Compare(BalanceOptions options, IReadOnlyList<string> folders, string command, TextWriter output, TextWriter errors)
    {
        var reports = new List<ReportData>();
        foreach (var folder in folders)
        {
            if (ReportData.Load(folder, out string? error) is not { } report)
            {
                errors.WriteLine($"balance: {error}");
                return ExitUsage;
            }
            reports.Add(report);
        }
        for (int i = 1; i < reports.Count; i++)
            if (reports.Take(i).Any(r => r.Label == reports[i].Label))
                reports[i] = new ReportData($"{reports[i].Label} ({i + 1})", reports[i].Runs, reports[i].Settings);
        Summary.Write(options.Out, reports, command);
        Plots.DrawAll(options.Out, reports, options.Sessions);
        HtmlReport.Write(options.Out, reports, command, options);
        output.WriteLine($"comparison: {Path.Combine(options.Out, HtmlReport.FileName)}");
        if (options.ExperimentOut is { } file)
        {
            if (ExperimentWriter.Write(file, options.ExperimentName, options.Shares, reports) is { } error)
            {
                errors.WriteLine($"balance: {error}");
                return ExitUsage;
            }
            output.WriteLine($"experiment: {file}");
        }
        return ExitOk;
    }

    /// <summary>The tuning a report ran with, as <c>--tune-file</c> reads it.</summary>
    public const string TuningFile = "tuning.json";

    public static void Write(string folder, IReadOnlyList<ReportData> reports, string command, BalanceOptions options)
    {
        RunsCsv.Write(Path.Combine(folder, RunsCsv.FileName), reports[0].Runs);
        AdvertsCsv.Write(Path.Combine(folder, AdvertsCsv.FileName), reports[0].Runs);
        reports[0].WriteSettings(folder);
        Summary.Write(folder, reports, command);
        Plots.DrawAll(folder, reports, options.Sessions);
        HtmlReport.Write(folder, reports, command, options);
    }

    static string Label(string folder) => Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));

    public static List<(string, string)> Settings(BalanceOptions o)
    {
        var inv = CultureInfo.InvariantCulture;
        var list = new List<(string, string)>
        {
            ("label", Label(o.Out)),
            ("players", o.Players.ToString(inv)),
            ("play_seconds", o.PlaySeconds.ToString("R", inv)),
            ("levels", o.Levels?.ToString(inv) ?? ""),
            ("seed", o.Seed.ToString(inv)),
            ("policy", o.Policy.Name),
            ("policy_text", o.Policy.Describe().Replace(',', ';')),
            ("session_minutes", o.Sessions.Minutes.ToString("R", inv)),
            ("sessions_per_day", o.Sessions.PerDay.ToString(inv)),
            ("daily_keep", o.Sessions.Keep.ToString("R", inv)),
        };
        list.AddRange(o.Tuning.Given.Select(kv => ("tune." + kv.Key, kv.Value)));
        return list;
    }

    /// <summary>Makes the report folder, or says in one line why it cannot be used.</summary>
    static bool PrepareOut(string folder, out string? error)
    {
        error = null;
        try
        {
            if (File.Exists(folder)) { error = $"--out {folder} is a file, not a folder"; return false; }
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--out {folder} cannot be written: {e.Message}";
            return false;
        }
    }
}
