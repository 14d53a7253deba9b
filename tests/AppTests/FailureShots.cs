namespace Airstair.Tests;

/// <summary>
/// The pictures a window test's runs wrote, kept next to the test results when the test fails, so
/// a failure can be looked at: in <c>$AIRSTAIR_TEST_RESULTS/AppTests/shots/TEST/</c> (./test.sh
/// sets it), else in the project's <c>TestResults/shots/TEST/</c>. Passing tests keep nothing.
/// </summary>
public static class FailureShots
{
    // The test running in this flow of control: window tests run side by side.
    static readonly AsyncLocal<string?> pending = new();

    /// <summary>The folder the pictures go to, next to the test project's result file.</summary>
    public static string ResultsFolder =>
        Environment.GetEnvironmentVariable("AIRSTAIR_TEST_RESULTS") is { Length: > 0 } results
            ? Path.Combine(results, "AppTests", "shots")
            : Path.Combine(ProjectFolder(), "TestResults", "shots");

    /// <summary>Starts a test: what its runs write is gathered under its name.</summary>
    public static void Begin(string test)
    {
        var name = string.Concat(test.Select(c => char.IsLetterOrDigit(c) || c is '.' or '_' or '-' ? c : '_'));
        pending.Value = Path.Combine(ResultsFolder, name.Length > 150 ? name[..150] : name);
        TryDelete(pending.Value);
    }

    /// <summary>Ends a test: a passed one keeps nothing.</summary>
    public static void End(bool failed)
    {
        if (!failed && pending.Value != null) TryDelete(pending.Value);
        pending.Value = null;
    }

    /// <summary>Copies the pictures a run was asked to write (the files there are, a pattern's frames included).</summary>
    public static void Note(IReadOnlyList<string> args)
    {
        if (pending.Value is not { } folderOfTest) return;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string? target = args[i] switch
            {
                "--screenshot" => args[i + 1],
                "--screenshot-at" when i + 2 < args.Count => args[i + 2],
                _ => null,
            };
            if (target == null) continue;
            var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
            var pattern = Path.GetFileName(target).Replace("{frame}", "*", StringComparison.Ordinal);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, pattern))
            {
                Directory.CreateDirectory(folderOfTest);
                File.Copy(file, Path.Combine(folderOfTest, $"{Guid.NewGuid():N}"[..6] + "-" + Path.GetFileName(file)), overwrite: true);
            }
        }
    }

    static string ProjectFolder()
    {
        var attribute = typeof(FailureShots).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ProjectFolder");
        return attribute?.Value ?? AppContext.BaseDirectory;
    }

    static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
