using System.Globalization;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>The command line of the desktop app.</summary>
public sealed record AppOptions
{
    public const string Usage =
        """
        Usage: Airstair [options]
          --data-dir DIR     folder for progress, settings and the log
                             (default: the user's data folder for Airstair, or $AIRSTAIR_DATA_DIR)
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame
          --screenshot-at F1,F2,... PATTERN
                             write a PNG of each listed frame; {frame} in PATTERN becomes its number
          --window WxH       open the window at W by H pixels (headless: the screen size)
          --fixed-step       advance a window run exactly 1/60 s per frame from a fixed seed, so it repeats
          --input FILE       play the input timeline in FILE (lines "FRAME press X Y", "FRAME tap X Y", ...)
          --record FILE      write each frame's time and input to FILE
          --replay FILE      play a recording back frame for frame, with or without a window
          --hold             hold the pointer at the middle of the window from the first frame
          --headless         run the same frames without a window, 1/60 s each, as fast as possible
          --log-steps        log "step N money M frame F" once a climbed step's money is stored
          --verbose          also show the start-up's step-by-step lines (the log file has them)
          --frame-time N     draw as fast as possible; print the mean and longest of the last N frame times
          --scene NAME       open a named scene instead of the boot scene (game: the game without
                             the kit's start-up; analytics-demo; demo, demo-car, ...)
          --refresh-keys ID  refresh the settings asset beside the program from the stand-in
                             services' settings files, with ID as the package identifier, and
                             exit (a title's build runs it)
          --title NAME       the title to run: airstair (the default) or demo (the demo rooms
                             as a second title, through the kit's boot scene)
          --help             show this help
        """ + "\n" + DeviceProfile.Usage;

    /// <summary>What <c>--screenshot-at</c>'s pattern replaces with the frame number.</summary>
    public const string FramePlaceholder = "{frame}";
    /// <summary>The most frames <c>--frame-time</c> keeps.</summary>
    public const int MaxFrameTimeWindow = 100_000;
    /// <summary>The smallest side of a window, in pixels.</summary>
    public const int MinWindowSide = 240;
    /// <summary>The largest side of a window, in pixels.</summary>
    public const int MaxWindowSide = 16_384;

    /// <summary><c>--data-dir</c>: the folder of progress, settings and the log.</summary>
    public string? DataDir { get; init; }
    /// <summary><c>--frames</c>: the run ends after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary><c>--screenshot</c>: the picture of the last frame.</summary>
    public string? Screenshot { get; init; }
    /// <summary><c>--screenshot-at</c>: the frames pictured, in order.</summary>
    public IReadOnlyList<long> ScreenshotFrames { get; init; } = [];
    /// <summary><c>--screenshot-at</c>: the file of each picture, with <see cref="FramePlaceholder"/>.</summary>
    public string? ScreenshotPattern { get; init; }
    /// <summary><c>--window</c>: the window's size (headless: the screen's).</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary><c>--fixed-step</c>: 1/60 s a frame from a fixed seed, so a window run repeats.</summary>
    public bool FixedStep { get; init; }
    /// <summary><c>--input</c>: the input timeline played instead of the devices.</summary>
    public string? Input { get; init; }
    /// <summary><c>--record</c>: the recording written of the run.</summary>
    public string? Record { get; init; }
    /// <summary><c>--replay</c>: the recording played back.</summary>
    public string? Replay { get; init; }
    /// <summary><c>--hold</c>: the pointer held at the middle from the first scene after the boot scene.</summary>
    public bool Hold { get; init; }
    /// <summary><c>--headless</c>: the same frames without a window.</summary>
    public bool Headless { get; init; }
    /// <summary><c>--log-steps</c>: what the title table's <see cref="TitleTable.LogSteps"/> attaches.</summary>
    public bool LogSteps { get; init; }
    /// <summary><c>--verbose</c>: debug lines on the console too.</summary>
    public bool Verbose { get; init; }
    /// <summary><c>--refresh-keys</c>: the build's key refresh with this package identifier, and no run.</summary>
    public string? RefreshKeys { get; init; }
    /// <summary><c>--frame-time</c>: frames timed for the mean and the longest.</summary>
    public int? FrameTime { get; init; }
    /// <summary><c>--help</c>: the usage, and no run.</summary>
    public bool Help { get; init; }
    /// <summary>Options of the outside-service stand-ins (name, value), checked here and applied at start.</summary>
    public IReadOnlyList<(string Name, string Value)> ServiceOptions { get; init; } = [];
    /// <summary><c>--scene</c>: a scene of the table opened without the boot scene.</summary>
    public string? Scene { get; init; }
    /// <summary><c>--title</c>: the title run (the table's default when not given).</summary>
    public string Title { get; init; } = "";
    /// <summary>The program's titles and scenes the options were read against.</summary>
    public TitleTable Titles { get; init; } = TitleTable.Empty;
    /// <summary>The device-profile options as given, for the stand-in services.</summary>
    public IReadOnlyList<string> DeviceOptions { get; init; } = [];

    static readonly string[] Flags = ["--hold", "--headless", "--log-steps", "--verbose", "--fixed-step", "--help", "-h"];
    static readonly string[] Valued = ["--data-dir", "--frames", "--screenshot", "--screenshot-at", "--window", "--input", "--record", "--replay", "--frame-time", "--scene", "--title", "--refresh-keys"];

    /// <summary>The file name of the picture of <paramref name="frame"/>.</summary>
    public string ScreenshotPath(long frame) =>
        ScreenshotPattern!.Replace(FramePlaceholder, frame.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Reads the arguments; on a mistake returns null and one line saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, TitleTable titles, out string? error)
    {
        var options = new AppOptions { Titles = titles, Title = titles.Default };
        var deviceOptions = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            // Flags take no value; "--hold=yes" is as wrong as a typo.
            bool flag = Flags.Contains(name);
            if (flag && inline != null)
            {
                error = $"Option {name} takes no value.";
                return null;
            }
            string? value = null;
            if (Services.AdNetworkProfile.Knows(name))
            {
                value = inline ?? Next(args, ref i, name, out error);
                error ??= value == null ? $"Option {name} needs a value." : new Services.AdNetworkProfile().Apply(name, value);
                if (error != null) return null;
                options = options with { ServiceOptions = [.. options.ServiceOptions, (name, value!)] };
                continue;
            }
            if (!flag && Valued.Contains(name))
            {
                value = inline ?? Next(args, ref i, name, out error);
                if (error != null) return null;
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = $"Option {name} needs a value.";
                    return null;
                }
            }
            var applied = Apply(options, name, value!, args, ref i, out error);
            if (error != null) return null;
            if (applied == null)
            {
                // Options the app does not know may be the stand-in services' device profile.
                if (DeviceProfile.TryTakeOption(args, ref i, deviceOptions, out error))
                {
                    if (error != null) return null;
                    continue;
                }
                error = $"Unknown option '{args[i]}'.";
                return null;
            }
            options = applied;
        }
        error = Conflict(options);
        return error == null ? options with { DeviceOptions = deviceOptions } : null;
    }

    static AppOptions? Apply(AppOptions o, string name, string value, IReadOnlyList<string> args, ref int i, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--hold": return o with { Hold = true };
            case "--headless": return o with { Headless = true };
            case "--log-steps": return o with { LogSteps = true };
            case "--verbose": return o with { Verbose = true };
            case "--fixed-step": return o with { FixedStep = true };
            case "--help" or "-h": return o with { Help = true };
            case "--data-dir": return o with { DataDir = value };
            case "--screenshot": return o with { Screenshot = value };
            case "--input": return o with { Input = value };
            case "--scene": return o with { Scene = value };
            case "--refresh-keys": return o with { RefreshKeys = value };
            case "--title":
                if (!o.Titles.Has(value)) error = $"--title is one of {string.Join(", ", o.Titles.Names)}, not '{value}'.";
                return o with { Title = value };
            case "--record": return o with { Record = value };
            case "--replay": return o with { Replay = value };
            case "--frames" or "--frame-time":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    error = $"{name} needs a whole number of at least 1, not '{value}'.";
                    return o;
                }
                // Each timed frame keeps a slot, so a huge window would only exhaust memory.
                if (name == "--frame-time" && n > MaxFrameTimeWindow)
                {
                    error = $"--frame-time keeps at most {MaxFrameTimeWindow} frames, not '{value}'.";
                    return o;
                }
                return name == "--frames" ? o with { Frames = n } : o with { FrameTime = n };
            case "--window":
                var size = ParseSize(value);
                if (size == null) error = $"--window needs WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide}, not '{value}'.";
                return o with { Window = size };
            case "--screenshot-at":
                var frames = ParseFrames(value);
                if (frames == null)
                {
                    error = $"--screenshot-at needs frame numbers from 1 to {Platform.InputScript.MaxFrame} separated by commas, not '{value}'.";
                    return o;
                }
                var pattern = Next(args, ref i, name, out error);
                if (error != null) return o;
                if (string.IsNullOrWhiteSpace(pattern))
                {
                    error = "--screenshot-at needs a file PATTERN after its frames.";
                    return o;
                }
                if (frames.Count > 1 && !pattern.Contains(FramePlaceholder, StringComparison.Ordinal))
                {
                    error = $"--screenshot-at with several frames needs {FramePlaceholder} in its PATTERN, not '{pattern}'.";
                    return o;
                }
                return o with { ScreenshotFrames = frames, ScreenshotPattern = pattern };
            default:
                return null;
        }
    }

    // The argument after an option is its value, unless it is itself an option: then the value was forgotten.
    static string? Next(IReadOnlyList<string> args, ref int i, string name, out string? error)
    {
        error = null;
        if (i + 1 >= args.Count) return null;
        var next = args[i + 1];
        if (LooksLikeOption(next))
        {
            error = $"Option {name} needs a value, not the option '{next}' (write {name}={next} if that is the value).";
            return null;
        }
        i++;
        return next;
    }

    static bool LooksLikeOption(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) || (arg.Length > 1 && arg[0] == '-' && char.IsLetter(arg[1]));

    static string? Conflict(AppOptions o)
    {
        if (o.Replay != null && (o.Input != null || o.Hold || o.Record != null))
            return "--replay plays the recorded input; it cannot be combined with --input, --hold or --record.";
        if (o.Title != o.Titles.Default && o.Scene != null)
            return $"--title {o.Title} starts on the kit's boot scene; --scene opens the scenes of the {o.Titles.Default} title.";
        if (o.Input != null && o.Hold) return "--input and --hold both drive the pointer; choose one.";
        if (o.Frames is { } n && o.ScreenshotFrames.Count > 0 && o.ScreenshotFrames[^1] > n)
            return $"--screenshot-at frame {o.ScreenshotFrames[^1]} comes after the last frame of --frames {n}.";
        return null;
    }

    static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        bool fits = w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide;
        return fits ? (w, h) : null;
    }

    static List<long>? ParseFrames(string value)
    {
        var frames = new SortedSet<long>();
        foreach (var part in value.Split(','))
        {
            if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f < 1 || f > Platform.InputScript.MaxFrame)
                return null;
            frames.Add(f);
        }
        return [.. frames];
    }

    static (string Name, string? Value) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
