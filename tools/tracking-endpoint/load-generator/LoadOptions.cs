using System.Net;

namespace Airstair.TrackingLoad;

/// <summary>A bounded load: how many bodies, how often each is sent, for how long at most, over which loopback addresses.</summary>
public sealed class LoadOptions
{
    public const int MaxEvents = 2_000_000, MaxSeconds = 600, MaxConnections = 256, MaxMetrics = 1000;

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

    /// <summary>Metrics in each body (the endpoint stores them all or none).</summary>
    public int Metrics { get; set; } = 1;
    /// <summary>Connections that send signed bodies with an escaped NUL alongside, as a hostile client would.</summary>
    public int Poison { get; set; }

    /// <summary>Adds the targets of a comma-separated list; false (and why) for one that is not an https loopback address.</summary>
    public bool AddTargets(string list, out string error)
    {
        error = "";
        foreach (var t in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Uri.TryCreate(t, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps || !IsLoopback(u))
            {
                error = $"not an https loopback address: {t}";
                return false;
            }
            Targets.Add(u);
        }
        return true;
    }

    // Load goes to this machine only.
    static bool IsLoopback(Uri u) =>
        u.IsLoopback && (u.HostNameType != UriHostNameType.IPv4 && u.HostNameType != UriHostNameType.IPv6 || IPAddress.IsLoopback(IPAddress.Parse(u.Host.Trim('[', ']'))));
}
