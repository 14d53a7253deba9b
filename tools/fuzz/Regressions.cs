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
                if (Check(target, File.ReadAllBytes(file)) is { } problem) failures.Add($"{name}/{Path.GetFileName(file)}: {problem}");
            }
        }
        return failures;
    }

    /// <summary>
    /// What is wrong with one input: the kind of exception it throws, or its time when it runs past
    /// the hang limit twice in a row (once can be a busy machine); none when it is fine.
    /// </summary>
    public static string? Check(FuzzTarget target, byte[] input)
    {
        var took = TimeSpan.Zero;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try { target.Run(input); }
            catch (Exception e) { return FuzzRun.Kind(e); }
            took = clock.Elapsed;
            if (took <= Watchdog.HangLimit) return null;
        }
        return $"took {took.TotalSeconds:F1} s, twice";
    }
}
