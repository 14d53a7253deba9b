using System.Globalization;
using System.Net;

namespace Airstair.TrackingLoad;

/// <summary>A bounded load: how many bodies, how often each is sent, for how long at most, over which loopback addresses.</summary>
public sealed class LoadOptions
{
    public const int MaxEvents = 2_000_000, MaxSeconds = 600, MaxConnections = 256;

    public List<Uri> Targets { get; } = [];
    public List<string> Certificates { get; } = [];
    public string SecretFile { get; set; } = "";
    public int Events { get; set; } = 10_000;
    public int Repeat { get; set; } = 1;
    public int Seconds { get; set; } = 60;
    public int Connections { get; set; } = 32;
    public int Names { get; set; } = 1;
    /// <summary>Where the signatures answered 200 are written, one a line.</summary>
    public string? AcceptedOut { get; set; }
    /// <summary>A label printed with the figures.</summary>
    public string Label { get; set; } = "load";

    public static LoadOptions? Parse(string[] args, out string error)
    {
        var o = new LoadOptions();
        error = "";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string a = args[i], v = args[i + 1];
            switch (a)
            {
                case "--targets":
                    foreach (var t in v.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!Uri.TryCreate(t, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps || !IsLoopback(u))
                        {
                            error = $"not an https loopback address: {t}";
                            return null;
                        }
                        o.Targets.Add(u);
                    }
                    break;
                case "--cert": o.Certificates.AddRange(v.Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--secret-file": o.SecretFile = v; break;
                case "--events": o.Events = Bounded(v, 1, MaxEvents, ref error); break;
                case "--repeat": o.Repeat = Bounded(v, 1, 10, ref error); break;
                case "--seconds": o.Seconds = Bounded(v, 1, MaxSeconds, ref error); break;
                case "--connections": o.Connections = Bounded(v, 1, MaxConnections, ref error); break;
                case "--names": o.Names = Bounded(v, 1, MaxEvents, ref error); break;
                case "--accepted-out": o.AcceptedOut = v; break;
                case "--label": o.Label = v; break;
                default: error = $"unknown option: {a}"; return null;
            }
            if (error.Length > 0) return null;
        }
        if (args.Length % 2 != 0) { error = $"{args[^1]} needs a value"; return null; }
        if (o.Targets.Count == 0 || o.SecretFile.Length == 0 || o.Certificates.Count == 0)
        {
            error = "--targets, --cert and --secret-file are required";
            return null;
        }
        return o;
    }

    static int Bounded(string v, int min, int max, ref string error)
    {
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        error = $"{v} is not a number from {min} to {max}";
        return 0;
    }

    // Load goes to this machine only.
    static bool IsLoopback(Uri u) =>
        u.IsLoopback && (u.HostNameType != UriHostNameType.IPv4 && u.HostNameType != UriHostNameType.IPv6 || IPAddress.IsLoopback(IPAddress.Parse(u.Host.Trim('[', ']'))));
}
