using Airstair.Platform;

namespace Airstair.App;

/// <summary>The desktop app's entry: reads the command line, then runs the game with or without a window.</summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    /// <summary>The run ended but its progress could not be written (full disk, store locked by someone else).</summary>
    public const int ExitUnsaved = 3;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null) return UsageError(stderr, error!);
        if (options.Help)
        {
            stdout.WriteLine(AppOptions.Usage);
            return ExitOk;
        }

        string dataDir;
        try { dataDir = DataFolder.Choose(options.DataDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return UsageError(stderr, $"The data folder path is not usable: {e.Message}");
        }
        if (DataFolder.Check(dataDir) is { } problem) return UsageError(stderr, problem);
        using var folderLock = DataFolderLock.Take(dataDir, out var lockProblem);
        if (folderLock == null)
        {
            stderr.WriteLine(lockProblem);
            return ExitUsage;
        }

        if (options.Headless && options.Screenshot != null)
            stdout.WriteLine("No screenshot can be taken without a window; --screenshot is ignored.");

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, dataDir) : WindowRunner.Run(options, dataDir);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine(message);
        stderr.WriteLine(AppOptions.Usage);
        return ExitUsage;
    }
}
