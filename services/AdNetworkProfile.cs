using System.Globalization;
using System.Text.Json;

namespace Airstair.Services;

/// <summary>
/// How the local ad network behaves on this device: fill rate, load latency, how long adverts play,
/// or no adverts at all. Set from the command line or the device file's keys of the same names.
/// </summary>
public sealed class AdNetworkProfile
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public AdNetworkProfile Current = new();
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string Usage =
        """
          --ad-fill 0..1     share of advert loads that are filled (default 1)
          --ad-latency MS    milliseconds before a load answers (default 300)
          --ad-duration S    seconds an advert plays (default: rewarded 5, interstitial 3)
          --ads off          no advert ever loads
        """;

    public double Fill { get; set; } = 1.0;
    public float LatencySeconds { get; set; } = 0.3f;
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public bool Off { get; set; }
    /// <summary>Share of shows that fail to display (tests and fault drills; no option).</summary>
    public double DisplayFailRate { get; set; }

    /// <summary>The profile the local ad network reads.</summary>
    public static AdNetworkProfile Current { get => S.Current; set => S.Current = value; }

    /// <summary>True when <paramref name="name"/> is one of this profile's options (each takes a value).</summary>
    public static bool Knows(string name) => name is "--ad-fill" or "--ad-latency" or "--ad-duration" or "--ads";

    /// <summary>Applies one option; returns the mistake as one line, or null.</summary>
    public string? Apply(string name, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (name.TrimStart('-'))
        {
            case "ad-fill":
                if (!double.TryParse(value, NumberStyles.Float, inv, out double f) || !(f >= 0 && f <= 1))
                    return $"--ad-fill needs a number from 0 to 1, not '{value}'.";
                Fill = f;
                return null;
            case "ad-latency":
                if (!int.TryParse(value, NumberStyles.None, inv, out int ms) || ms > 600_000)
                    return $"--ad-latency needs whole milliseconds from 0 to 600000, not '{value}'.";
                LatencySeconds = ms / 1000f;
                return null;
            case "ad-duration":
                if (!float.TryParse(value, NumberStyles.Float, inv, out float s) || !(s >= 0.5f && s <= 600f))
                    return $"--ad-duration needs seconds from 0.5 to 600, not '{value}'.";
                RewardedSeconds = InterstitialSeconds = s;
                return null;
            case "ads":
                if (value is not ("off" or "on")) return $"--ads takes 'off' or 'on', not '{value}'.";
                Off = value == "off";
                return null;
            default:
                return $"Unknown ad option '{name}'.";
        }
    }

    /// <summary>
    /// Reads the ad keys of a device file ("ad-fill", "ad-latency", "ad-duration", "ads"); a file
    /// that is missing changes nothing, one that is unreadable or wrong is logged and skipped.
    /// </summary>
    public void ReadDeviceFile(string path)
    {
        // The device profile reads the same file first and reports what is wrong with it as a file.
        if (DataFile.ReadTextQuietly(path) is not { } text) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Knows("--" + p.Name)) continue;
                string value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                if (Apply(p.Name, value) is { } mistake) Log.Warning($"Device file {Path.GetFileName(path)}: {mistake}");
            }
        }
        // A text with an escaped lone surrogate throws InvalidOperationException once it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device file {Path.GetFileName(path)} is unreadable; ad keys ignored ({e.Message}).");
        }
    }
}
