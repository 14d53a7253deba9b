using System.Globalization;
using System.Text.Json;

namespace Airstair.Services;

/// <summary>
/// The device the stand-in services pretend to run on: consent region, country, connection,
/// latency, remote values the remote-configuration service serves, and services that fail. Read
/// from "device.json" in the data folder, then from the command line, which wins.
/// </summary>
public sealed class DeviceProfile
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public DeviceProfile Current = new();
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string FileName = "device.json";

    /// <summary>The names <c>--fail</c> takes, with what failing means for each.</summary>
    public static readonly IReadOnlyDictionary<string, string> FailingServices = new Dictionary<string, string>
    {
        ["ad-mediation"] = "the ad-mediation service never reports its start",
        ["device-id"] = "the device-metrics service never answers the device-id request",
        ["advertising-id"] = "the advertising-identifier request answers with an error",
        ["remote-config"] = "the remote-configuration dependency check answers unavailable",
        ["remote-fetch"] = "the remote-configuration fetch never completes",
        ["remote-throttle"] = "the remote-configuration fetch is throttled",
        ["document-store"] = "the cloud document store never answers a read",
        ["rating"] = "the rating popup does not open",
    };

    /// <summary>
    /// The service names under --fail repeat the keys of FailingServices by hand, so a service
    /// added there must be added here too.
    /// </summary>
    public const string Usage =
        """
          --consent-region yes|no  whether consent rules apply to this device (default yes)
          --country CODE           the country the ad service reports (default US)
          --offline                start with the stand-in connection off (F2 toggles it)
          --service-latency MS     how long the stand-in services take to answer (default 150)
          --remote KEY=VALUE       a value the remote configuration serves (repeatable)
          --fail SERVICE           that service never answers or fails (repeatable): ad-mediation,
                                   device-id, advertising-id, remote-config, remote-fetch,
                                   remote-throttle, document-store, rating
        """;

    /// <summary>
    /// Setting this swaps the whole profile of the running engine. Load only returns a profile; it
    /// takes effect once it is assigned here.
    /// </summary>
    public static DeviceProfile Current { get => S.Current; set => S.Current = value; }

    public bool ConsentApplies { get; set; } = true;
    public string Country { get; set; } = "US";
    public bool Offline { get; set; }
    /// <summary>
    /// Apply keeps this between 0 and 60000; the setter itself does not check.
    /// </summary>
    public int LatencyMs { get; set; } = 150;
    /// <summary>
    /// Keys differ by case, and a key given again replaces its earlier value.
    /// </summary>
    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Fail { get; } = new(StringComparer.Ordinal);

    public float LatencySeconds => LatencyMs / 1000f;
    /// <summary>
    /// The match is exact, and an unknown name simply gives false, so callers must use a key of
    /// FailingServices.
    /// </summary>
    public bool Fails(string service) => Fail.Contains(service);

    /// <summary>
    /// Options that need a value; --offline takes none and is handled apart. A name added here
    /// needs a case in Apply, or it is answered as unknown.
    /// </summary>
    static readonly HashSet<string> ValueOptions = ["--consent-region", "--country", "--service-latency", "--remote", "--fail"];

    /// <summary>
    /// Takes a device-profile option at <paramref name="i"/> (and its value), appending it to
    /// <paramref name="taken"/>; false when the option is not one of ours. A bad value is an error.
    /// </summary>
    public static bool TryTakeOption(IReadOnlyList<string> args, ref int i, List<string> taken, out string? error)
    {
        // The return value says whether the option is ours, and the error whether its value is
        // good, so a recognised option with a bad value gives true and a message.
        error = null;
        var arg = args[i];
        // Splits at the first equals sign: "--remote=a=b" has it at index 8, giving the name
        // "--remote" and the value "a=b". An equals sign at index 2 or lower leaves no name after
        // the dashes, so the argument stays whole.
        int eq = arg.IndexOf('=');
        var name = eq > 2 ? arg[..eq] : arg;
        var inline = eq > 2 ? arg[(eq + 1)..] : null;
        if (name == "--offline")
        {
            if (inline != null) error = "Option --offline takes no value.";
            else taken.Add(name);
            return true;
        }
        if (!ValueOptions.Contains(name)) return false;
        // Without an inline value the next argument is used and i is left on it, so the caller's
        // own step moves past both. At the end of the list the value stays null and is reported
        // below.
        var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"Option {name} needs a value.";
            return true;
        }
        // Tried on a new profile, so nothing in use changes. Only accepted options are added, name
        // and value as two entries, which is the layout Load reads.
        error = new DeviceProfile().Apply(name, value);
        if (error == null) taken.AddRange([name, value]);
        return true;
    }

    /// <summary>The profile of "device.json" in <paramref name="dataFolder"/>, then the options taken from the command line.</summary>
    public static DeviceProfile Load(string dataFolder, IReadOnlyList<string> options)
    {
        var profile = FromFile(Path.Combine(dataFolder, FileName));
        // --offline fills one entry and any other name two, so the list must have the shape
        // TryTakeOption builds; a name without its value would run past the end.
        for (int i = 0; i < options.Count; i++)
        {
            var name = options[i];
            // Single values replace the file's, so 300 ms in the file and 50 here gives 50, while
            // --remote and --fail add to what the file gave.
            var error = name == "--offline" ? profile.Apply(name, "") : profile.Apply(name, options[++i]);
            if (error != null) Log.Warning(error);
        }
        return profile;
    }

    /// <summary>The file's profile; a missing file is the default, a file that does not parse is one line and the default.</summary>
    public static DeviceProfile FromFile(string path)
    {
        var profile = new DeviceProfile();
        using var fields = DataFile.ReadObject(path);
        if (fields == null) return profile;
        // Properties are applied one by one in file order, so a bad one costs one warning and the
        // others still count.
        foreach (var p in fields.Root.EnumerateObject())
            if (profile.ApplyJson(p) is { } error) Log.Warning($"{FileName}: {error} The default is used for it.");
        return profile;
    }

    /// <summary>
    /// Returns what is wrong, or null. Values are turned into option text where possible, so the
    /// file obeys the same limits as the command line.
    /// </summary>
    string? ApplyJson(JsonProperty p)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "offline":
                // Set directly because Apply can only turn offline on, while the file may also say
                // false.
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "\"offline\" must be true or false.";
                Offline = v.GetBoolean();
                return null;
            case "consent-region":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return Apply("--consent-region", v.GetBoolean() ? "yes" : "no");
                return v.ValueKind == JsonValueKind.String ? Apply("--consent-region", v.GetString()!) : "\"consent-region\" must be \"yes\" or \"no\".";
            case "service-latency":
                // The raw text is passed on, so 150 is accepted, but 150.0, 1e3 and -5 are refused
                // because Apply takes digits only.
                return v.ValueKind == JsonValueKind.Number ? Apply("--service-latency", v.GetRawText()) : "\"service-latency\" must be a number of milliseconds.";
            case "country":
                return v.ValueKind == JsonValueKind.String ? Apply("--country", v.GetString()!) : "\"country\" must be a text.";
            case "remote":
                if (v.ValueKind != JsonValueKind.Object) return "\"remote\" must be an object of keys and values.";
                foreach (var r in v.EnumerateObject())
                {
                    // Numbers and booleans keep their spelling in the file: 1.50 is served as
                    // "1.50" and true as "true". A null, list or object is skipped with a warning
                    // and the remaining entries are still read.
                    if (r.Value.ValueKind is JsonValueKind.String) Remote[r.Name] = r.Value.GetString()!;
                    else if (r.Value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) Remote[r.Name] = r.Value.GetRawText();
                    else Log.Warning($"{FileName}: \"remote\" value \"{r.Name}\" is not a text, number or boolean. The default is used for it.");
                }
                return null;
            case "fail":
                if (v.ValueKind != JsonValueKind.Array) return "\"fail\" must be a list of service names.";
                foreach (var f in v.EnumerateArray())
                {
                    // The first bad entry ends the walk with its message; names before it are
                    // already in Fail.
                    var error = f.ValueKind == JsonValueKind.String ? Apply("--fail", f.GetString()!) : "\"fail\" lists service names.";
                    if (error != null) return error;
                }
                return null;
            // The ad network's keys share the file; its own profile reads them.
            case "ad-fill" or "ad-latency" or "ad-duration" or "ads":
                return null;
            default:
                return $"unknown key \"{p.Name}\".";
        }
    }

    /// <summary>Applies one option; returns what is wrong with its value, or null.</summary>
    public string? Apply(string name, string value)
    {
        // Each case checks its value before storing it, so a returned message means the profile is
        // unchanged.
        switch (name)
        {
            case "--offline":
                Offline = true;
                return null;
            case "--consent-region":
                // Only the exact lower-case words count; "Yes" is refused.
                if (value is not ("yes" or "no")) return $"--consent-region takes yes or no, not '{value}'.";
                ConsentApplies = value == "yes";
                return null;
            case "--country":
                // "us" is stored as "US". Upper-casing without a culture keeps the result the same
                // on any machine.
                if (value.Length != 2 || !value.All(char.IsAsciiLetter)) return $"--country takes a two-letter country code, not '{value}'.";
                Country = value.ToUpperInvariant();
                return null;
            case "--service-latency":
                // NumberStyles.None permits digits only, so signs and spaces fail to parse, as
                // does a number too large for an int. That leaves only the upper limit to test:
                // 60000 passes, 60001 does not.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms > 60_000)
                    return $"--service-latency takes a whole number of milliseconds from 0 to 60000, not '{value}'.";
                LatencyMs = ms;
                return null;
            case "--remote":
                // The first equals sign divides key from value: "a=b=c" gives "b=c" under "a", and
                // "a=" gives an empty value. Index -1 (no sign) and 0 (no key) are both refused.
                int eq = value.IndexOf('=');
                if (eq < 1) return $"--remote takes KEY=VALUE, not '{value}'.";
                Remote[value[..eq]] = value[(eq + 1)..];
                return null;
            case "--fail":
                // Checked against the known names so that a misspelling is reported instead of
                // quietly failing nothing. Repeating a name has no further effect.
                if (!FailingServices.ContainsKey(value))
                    return $"--fail takes one of {string.Join(", ", FailingServices.Keys)}, not '{value}'.";
                Fail.Add(value);
                return null;
            default:
                return $"Unknown option '{name}'.";
        }
    }
}
