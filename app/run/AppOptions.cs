using System.Globalization;
using Airstair.Platform;

namespace Airstair.App;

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
          --hold             hold the pointer at the middle of the window from the first frame
          --headless         run the same frames without a window, 1/60 s each, as fast as possible
          --log-steps        log "step N money M" once a climbed step's money is stored
          --frame-time N     draw as fast as possible and print the mean frame time of the last N frames
          --scene NAME       open a named scene instead of the game (demo, demo-gradients, demo-car, ...)
          --help             show this help
        """ + "\n" + DeviceProfile.Usage;

    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Hold { get; init; }
    public bool Headless { get; init; }
    public bool LogSteps { get; init; }
    public int? FrameTime { get; init; }
    public bool Help { get; init; }
    /// <summary>The device-profile options as given, for the stand-in services.</summary>
    public IReadOnlyList<string> DeviceOptions { get; init; } = [];
    public string? Scene { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and one line saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        var deviceOptions = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            // Flags take no value; "--hold=yes" is as wrong as a typo.
            bool flag = name is "--hold" or "--headless" or "--log-steps" or "--help" or "-h";
            if (flag && inline != null)
            {
                error = $"Option {name} takes no value.";
                return null;
            }
            string? value = null;
            if (!flag && name is "--data-dir" or "--frames" or "--screenshot" or "--frame-time" or "--scene")
            {
                value = inline ?? (i + 1 < args.Count ? args[++i] : null);
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = $"Option {name} needs a value.";
                    return null;
                }
            }
            switch (name)
            {
                case "--hold": options = options with { Hold = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--log-steps": options = options with { LogSteps = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--data-dir": options = options with { DataDir = value }; break;
                case "--screenshot": options = options with { Screenshot = value }; break;
                case "--scene": options = options with { Scene = value }; break;
                case "--frames" or "--frame-time":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"{name} needs a whole number of at least 1, not '{value}'.";
                        return null;
                    }
                    options = name == "--frames" ? options with { Frames = frames } : options with { FrameTime = frames };
                    break;
                default:
                    if (DeviceProfile.TryTakeOption(args, ref i, deviceOptions, out error))
                    {
                        if (error != null) return null;
                        break;
                    }
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }
        return options with { DeviceOptions = deviceOptions };
    }

    static (string Name, string? Value) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
