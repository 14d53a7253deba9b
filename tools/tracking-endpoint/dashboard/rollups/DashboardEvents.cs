using System.Globalization;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// How the dashboard reads a stored event: who the player is, which day and platform it counts
/// for, and the level, placement or consent answer its value carries.
/// </summary>
public static class DashboardEvents
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";
    public const string AdShow = "ad_show";
    public const string Consent = "consent";

    public const int MaxLevel = 100_000;
    public const int MaxLabel = 64;

    public static readonly string[] ConsentAnswers = ["accept_all", "customise", "refuse_all"];

    /// <summary>The advertising id once the device has answered; before that, the app session stands for the player.</summary>
    public static string Player(TrackingEvent e) => e.Idfa.Length > 0 ? e.Idfa : "session:" + e.SessionId;

    /// <summary>The UTC day of the metric's time, in days since 1970-01-01.</summary>
    public static long Day(long ts) => Math.DivRem(ts, 86400, out long r) - (r < 0 ? 1 : 0);

    /// <summary>The operating system's family: the filter a studio thinks in, not the exact version text.</summary>
    public static string Platform(string os)
    {
        string[] families = ["Android", "iOS", "iPadOS", "Windows", "macOS"];
        foreach (var f in families)
            if (os.Contains(f, StringComparison.OrdinalIgnoreCase)) return f == "iPadOS" ? "iOS" : f;
        if (os.Contains("Darwin", StringComparison.OrdinalIgnoreCase) || os.Contains("Mac OS", StringComparison.OrdinalIgnoreCase)) return "macOS";
        string[] linux = ["Linux", "Ubuntu", "Debian", "Fedora", "Arch", "Mint", "openSUSE", "SteamOS"];
        foreach (var l in linux)
            if (os.Contains(l, StringComparison.OrdinalIgnoreCase)) return "Linux";
        return "other";
    }

    /// <summary>The value's first field (up to ';').</summary>
    public static string Head(string value)
    {
        int cut = value.IndexOf(';');
        return cut < 0 ? value : value[..cut];
    }

    /// <summary>The level of a level_start ("4") or level_finish ("4;win"); 0 when the value holds none.</summary>
    public static int Level(string value) =>
        int.TryParse(Head(value), NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= MaxLevel ? level : 0;

    /// <summary>Whether a level_finish was a win ("4;win"); anything else is a loss.</summary>
    public static bool Won(string value)
    {
        int cut = value.IndexOf(';');
        if (cut < 0) return false;
        string rest = value[(cut + 1)..];
        int end = rest.IndexOf(';');
        return (end < 0 ? rest : rest[..end]) == "win";
    }

    /// <summary>An advert's placement ("revive;rewarded" is "revive"), cut to a label's length.</summary>
    public static string Placement(string value)
    {
        string p = Head(value).Trim();
        if (p.Length == 0) return "(none)";
        return p.Length > MaxLabel ? p[..MaxLabel] : p;
    }

    /// <summary>
    /// A consent answer ("customise;analytics=1,ads=0"): the answer, when it is one of the three,
    /// and each permission named with whether it was granted.
    /// </summary>
    public static (string? Answer, List<(string Name, bool Granted)> Permissions) ConsentOf(string value)
    {
        string head = Head(value);
        string? answer = Array.IndexOf(ConsentAnswers, head) >= 0 ? head : null;
        var permissions = new List<(string, bool)>();
        int cut = value.IndexOf(';');
        if (cut >= 0)
        {
            foreach (var part in value[(cut + 1)..].Split(','))
            {
                int eq = part.IndexOf('=');
                if (eq <= 0 || eq > MaxLabel) continue;
                string flag = part[(eq + 1)..];
                if (flag is "1" or "0") permissions.Add((part[..eq], flag == "1"));
            }
        }
        return (answer, permissions);
    }
}
