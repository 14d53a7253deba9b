namespace Airstair.Fuzz;

/// <summary>
/// The inputs that once crashed or hung a parser, kept as files under regressions/TARGET/ and
/// run again: each must return, without an exception, within the hang limit.
/// </summary>
public static class Regressions
{
    /// <summary>The regression folder beside the tool's sources, as the build copies it.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "regressions");

    /// <summary>One line per input that still fails; none when all pass. <paramref name="count"/> is how many were run.</summary>
    public static List<string> Replay(string folder, Scratch scratch, out int count)
    {
        var failures = new List<string>();
        count = 0;
        var targets = Targets.All(scratch).ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var dir in (Directory.Exists(folder) ? Directory.GetDirectories(folder) : []).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            if (!targets.TryGetValue(name, out var target))
            {
                failures.Add($"{name}: no target of that name");
                continue;
            }
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
            {
                count++;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                try { target.Run(File.ReadAllBytes(file)); }
                catch (Exception e)
                {
                    failures.Add($"{name}/{Path.GetFileName(file)}: {FuzzRun.Kind(e)}");
                    continue;
                }
                if (clock.Elapsed > Watchdog.HangLimit) failures.Add($"{name}/{Path.GetFileName(file)}: took {clock.Elapsed.TotalSeconds:F1} s");
            }
        }
        return failures;
    }
}
