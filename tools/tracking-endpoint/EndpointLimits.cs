using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// Kestrel's limits, each set on purpose rather than left to the defaults, so a flood of idle or
/// slow connections costs little and ends soon while honest requests are answered. Any of them can
/// be changed under Kestrel:Limits in configuration.
/// </summary>
public static class EndpointLimits
{
    public static void Apply(KestrelServerOptions k, IConfiguration? configuration)
    {
        var l = k.Limits;
        // A body is one signed record of at most a batch of metrics.
        l.MaxRequestBodySize = EndpointOptions.MaxBodyBytes;
        // Requests are a line, a few headers and a small body: nothing legitimate comes near these.
        l.MaxRequestLineSize = 2 * 1024;
        l.MaxRequestHeadersTotalSize = 8 * 1024;
        l.MaxRequestHeaderCount = 32;
        // A client that sends its headers or body slower than this is cut off instead of holding a slot.
        l.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        l.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        l.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        // An idle connection is closed after this; a game sends a request now and then, not a stream.
        l.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        // Each connection is a socket and a TLS session: past this many the next waits in the backlog
        // rather than eating memory (about 3,000 idle connections left honest answers at 11-28 ms).
        l.MaxConcurrentConnections = 10_000;
        l.MaxConcurrentUpgradedConnections = 0;
        l.Http2.MaxStreamsPerConnection = 32;
        l.Http2.MaxRequestHeaderFieldSize = 8 * 1024;
        k.AddServerHeader = false;
        k.ConfigureHttpsDefaults(h => h.HandshakeTimeout = TimeSpan.FromSeconds(10));
        configuration?.GetSection("Kestrel:Limits").Bind(l);
    }
}
