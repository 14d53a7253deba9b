using System.Diagnostics;
using System.Globalization;
using System.Text;
using ScottPlot;
using LocalAdNetwork = Airstair.Services.LocalAdNetwork;

namespace Airstair.Balance;

/// <summary>
/// One player for a long time in this process: every simulated hour the process memory, the
/// managed heap, the frame cost of that hour and the data folder's size; at the end the log's
/// error lines. Written to <c>soak.csv</c>, <c>soak.md</c> and <c>soak.png</c>.
/// </summary>
public static class SoakRunner
{
    const double Hour = 3600;

    public sealed record Sample(int Hour, double Frames, long ProcessBytes, long HeapBytes, double MeanMicros, double MedianMicros,
        double P99Micros, double LongestMillis, long FolderBytes, int FolderFiles, int Runs, int Level, int AdRequestsKept, string Largest);

    public static int Run(BalanceOptions options, TextWriter output)
    {
        double seconds = options.MinutesGiven ? options.Minutes * 60 : 24 * Hour;
        string data = Path.Combine(Path.GetFullPath(options.Out), "soak-data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var samples = new List<Sample>();
        var frameTimes = new List<double>(220_000);
        var clock = new Stopwatch();
        var wall = Stopwatch.StartNew();
        int errors;
        using (var session = new PlayerSession(data, 1, options.PlayerSeed(1), options.Tuning, options.Policy))
        {
            session.KeepRuns = false;
            double next = Math.Min(Hour, seconds);
            while (session.Seconds < seconds)
            {
                clock.Restart();
                session.Step();
                frameTimes.Add(clock.Elapsed.TotalMicroseconds);
                if (session.Seconds >= next)
                {
                    samples.Add(Take(samples.Count + 1, session, frameTimes, data));
                    var s = samples[^1];
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"hour {s.Hour}: process {s.ProcessBytes / 1048576.0:F1} MiB, heap {s.HeapBytes / 1048576.0:F1} MiB, frame mean {s.MeanMicros:F1} us median {s.MedianMicros:F1} us, folder {s.FolderBytes / 1024.0:F0} KiB in {s.FolderFiles} files, level {s.Level}, {wall.Elapsed.TotalMinutes:F1} min wall"));
                    frameTimes.Clear();
                    next += Hour;
                }
            }
            session.Stop();
            errors = File.ReadLines(Path.Combine(data, PlayerSession.LogFileName)).Count(l => l.Contains("[ERROR]", StringComparison.Ordinal));
            WriteCsv(Path.Combine(options.Out, "soak.csv"), samples);
            WriteMarkdown(Path.Combine(options.Out, "soak.md"), samples, errors, session.Frames, wall.Elapsed);
            Draw(Path.Combine(options.Out, "soak.png"), samples);
        }
        output.WriteLine($"soak: {samples.Count} hours, {errors} error lines in the log; {Path.Combine(options.Out, "soak.md")}");
        return errors == 0 ? BalanceTool.ExitOk : BalanceTool.ExitFailed;
    }

    static Sample Take(int hour, PlayerSession session, List<double> frameTimes, string data)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        var sorted = frameTimes.ToArray();
        Array.Sort(sorted);
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => new FileInfo(f)).ToArray();
        return new Sample(hour, sorted.Length, process.WorkingSet64, heap, sorted.Average(), sorted[sorted.Length / 2],
            sorted[(int)(sorted.Length * 0.99)], sorted[^1] / 1000, files.Sum(f => f.Length), files.Length,
            session.RunCount, session.Level, LocalAdNetwork.Told.Count,
            files.MaxBy(f => f.Length) is { } big ? $"{Path.GetRelativePath(data, big.FullName)} {big.Length / 1024} KiB" : "");
    }

    static void WriteCsv(string path, List<Sample> samples)
    {
        var sb = new StringBuilder("hour,frames,process_bytes,heap_bytes,frame_mean_us,frame_median_us,frame_p99_us,frame_longest_ms,folder_bytes,folder_files,runs,level,ad_requests_held\n");
        foreach (var s in samples)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Hour},{s.Frames},{s.ProcessBytes},{s.HeapBytes},{s.MeanMicros:F2},{s.MedianMicros:F2},{s.P99Micros:F2},{s.LongestMillis:F2},{s.FolderBytes},{s.FolderFiles},{s.Runs},{s.Level},{s.AdRequestsKept}"));
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Hour 2 is the reference: the first hour after the code has warmed up.</summary>
    static void WriteMarkdown(string path, List<Sample> samples, int errors, long frames, TimeSpan wall)
    {
        var inv = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        md.AppendLine("# Soak");
        md.AppendLine();
        md.AppendLine(string.Create(inv, $"{samples.Count} simulated hours, {frames} frames, {wall.TotalMinutes:F1} minutes of wall time; {errors} error lines in the log."));
        md.AppendLine();
        md.AppendLine("| hour | process MiB | heap MiB | frame mean us | frame median us | frame p99 us | longest ms | folder KiB | files | largest file | runs | level | ad network requests held |");
        md.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var s in samples)
            md.AppendLine(string.Create(inv,
                $"| {s.Hour} | {s.ProcessBytes / 1048576.0:F1} | {s.HeapBytes / 1048576.0:F2} | {s.MeanMicros:F1} | {s.MedianMicros:F1} | {s.P99Micros:F1} | {s.LongestMillis:F1} | {s.FolderBytes / 1024.0:F0} | {s.FolderFiles} | {s.Largest} | {s.Runs} | {s.Level} | {s.AdRequestsKept} |"));
        if (samples.Count >= 2)
        {
            var r = samples[1];
            var worst = samples.Skip(1).Select(s => (
                Process: s.ProcessBytes / (double)r.ProcessBytes, Heap: s.HeapBytes / (double)r.HeapBytes, Frame: s.MedianMicros / r.MedianMicros)).ToArray();
            md.AppendLine();
            md.AppendLine(string.Create(inv,
                $"Against hour 2: process memory {worst.Min(w => w.Process):P0} to {worst.Max(w => w.Process):P0}, heap {worst.Min(w => w.Heap):P0} to {worst.Max(w => w.Heap):P0}, median frame cost {worst.Min(w => w.Frame):P0} to {worst.Max(w => w.Frame):P0}."));
        }
        md.AppendLine();
        md.AppendLine("![soak](soak.png)");
        md.AppendLine();
        md.AppendLine("![data folder](soak-folder.png)");
        File.WriteAllText(path, md.ToString());
    }

    static void Draw(string path, List<Sample> samples)
    {
        if (samples.Count < 2) return;
        var plot = new Plot();
        plot.Title("Soak: each hour against hour 2 (the first after warm-up)");
        plot.XLabel("simulated hour");
        plot.YLabel("share of hour 2");
        var r = samples[1];
        var hours = samples.Select(s => (double)s.Hour).ToArray();
        void Line(string name, Func<Sample, double> f, Color color)
        {
            var line = plot.Add.Scatter(hours, samples.Select(s => f(s) / f(r)).ToArray());
            line.LegendText = name;
            line.Color = color;
            line.LineWidth = 2;
        }
        Line("process memory", s => s.ProcessBytes, Colors.SteelBlue);
        Line("managed heap", s => s.HeapBytes, Colors.OrangeRed);
        Line("median frame cost", s => s.MedianMicros, Colors.SeaGreen);
        Line("mean frame cost", s => s.MeanMicros, Colors.MediumPurple);
        var band = plot.Add.VerticalSpan(0.9, 1.1);
        band.FillStyle.Color = Colors.Gray.WithAlpha(0.12);
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, Plots.Width, Plots.Height);

        var folder = new Plot();
        folder.Title("Soak: the data folder at each hour");
        folder.XLabel("simulated hour");
        folder.YLabel("MiB");
        var size = folder.Add.Scatter(hours, samples.Select(s => s.FolderBytes / 1048576.0).ToArray());
        size.LineWidth = 2;
        size.Color = Colors.DimGray;
        folder.SavePng(Path.ChangeExtension(path, null) + "-folder.png", Plots.Width, Plots.Height);
    }
}
