using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>The desktop host's entry: reads the command line, then runs a title of the table with or without a window.</summary>
public static class App
{
    /// <summary>The run ended as asked.</summary>
    public const int ExitOk = 0;
    /// <summary>The run failed: no window, a picture or recording asked for and not written.</summary>
    public const int ExitFailed = 1;
    /// <summary>The command line or the data folder cannot be used; nothing ran.</summary>
    public const int ExitUsage = 2;
    /// <summary>The run ended but its progress could not be written (full disk, store locked by someone else).</summary>
    public const int ExitUnsaved = 3;

    /// <summary>Runs the title the command line names from <paramref name="titles"/>; the exit code.</summary>
    public static int Run(string[] args, TitleTable titles) => Run(args, titles, Console.Out, Console.Error);

    /// <summary>As <see cref="Run(string[], TitleTable)"/>, with the usage and its mistakes written to the writers given.</summary>
    public static int Run(string[] args, TitleTable titles, TextWriter stdout, TextWriter stderr)
    {
        // The Windows release is a windowed program: started from the desktop it has no console and
        // no output, and the log has only its file; started with its output sent to a file or a pipe, it writes there too.
        if (OperatingSystem.IsWindows() && !HasWindowsOutput()) Log.ToConsole = false;
        var options = AppOptions.Parse(args, titles, out var error);
        if (options == null) return UsageError(stderr, error!);
        if (options.Help)
        {
            stdout.WriteLine(AppOptions.Usage);
            stdout.WriteLine(AdNetworkProfile.Usage);
            return ExitOk;
        }

        // The build's step: nothing of a run is made, no display needed.
        if (options.RefreshKeys is { } identifier) return KeyRefresh.Run(AppContext.BaseDirectory, identifier) ? ExitOk : ExitFailed;

        if (options.Scene != null && !titles.HasScene(options.Scene))
            return UsageError(stderr, $"No scene named '{options.Scene}'; the scenes are {string.Join(", ", titles.SceneNames)}.");

        // Before anything is made on disk: without a display the window run cannot start at all.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            stderr.WriteLine(noDisplay);
            return ExitUsage;
        }

        string dataDir;
        try { dataDir = DataFolder.Choose(options.DataDir, titles.Product); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return UsageError(stderr, $"The data folder path is not usable: {e.Message}");
        }
        FileCreationMask.OwnerOnly();
        if (DataFolder.Check(dataDir) is { } problem) return UsageError(stderr, problem);
        using var folderLock = DataFolderLock.Take(dataDir, out var lockProblem);
        if (folderLock == null)
        {
            stderr.WriteLine(lockProblem);
            return ExitUsage;
        }

        if (options.Headless && options.Screenshot != null)
            stdout.WriteLine("No screenshot can be taken without a window; --screenshot is ignored.");
        if (options.Headless && options.ScreenshotPattern != null)
            stdout.WriteLine("No screenshot can be taken without a window; --screenshot-at is ignored.");

        // The device is only read when no timeline or recording drives the run.
        var held = new HeldPointer(options.Hold);
        var window = options.Headless ? null : new RaylibInput(options.Hold);
        IInputSource device = window ?? (IInputSource)held;
        var run = RunInput.Prepare(options, device, out error);
        if (run == null)
        {
            stderr.WriteLine(error);
            return ExitUsage;
        }

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, dataDir, run, held) : WindowRunner.Run(options, dataDir, run, window!, stderr);
        }
        finally
        {
            run.Finish();
            Log.CloseFile();
        }
    }

    static bool HasWindowsOutput()
    {
        const int StandardOutput = -11, Disk = 1, Character = 2, Pipe = 3;
        if (GetConsoleWindow() != 0) return true;
        nint output = GetStdHandle(StandardOutput);
        return output is not (0 or -1) && GetFileType(output) is Disk or Character or Pipe;
    }

    [System.Runtime.InteropServices.DllImport("kernel32", ExactSpelling = true)]
    static extern nint GetConsoleWindow();

    [System.Runtime.InteropServices.DllImport("kernel32", ExactSpelling = true)]
    static extern nint GetStdHandle(int which);

    [System.Runtime.InteropServices.DllImport("kernel32", ExactSpelling = true)]
    static extern int GetFileType(nint handle);

    static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine(message);
        stderr.WriteLine(AppOptions.Usage);
        return ExitUsage;
    }
}
