using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint;

/// <summary>The paths metrics are labelled with; anything else is "other", so a scan cannot grow the series.</summary>
public static class EndpointPaths
{
    static readonly string[] Known = ["/v1/tracking", "/v1/stats", "/healthz", "/readyz", "/metrics"];

    public static string Label(PathString path)
    {
        foreach (var k in Known)
            if (path.Equals(k, StringComparison.Ordinal)) return k;
        return "other";
    }
}
