using System.Globalization;

namespace Airstair.TrackingEndpoint;

/// <summary>How the endpoint runs: its secret, loopback port, event file, funnel table and certificate.</summary>
public sealed class EndpointOptions
{
    public const int MaxBodyBytes = 16 * 1024;

    public required string Secret { get; init; }
    /// <summary>0 lets the system choose (tests read the bound port back).</summary>
    public int Port { get; init; }
    public string EventsFile { get; init; } = "tracking-events.jsonl";
    /// <summary>Where the public half of a generated certificate is written, for clients to trust.</summary>
    public string CertificateOut { get; init; } = "tracking-endpoint.crt";
    /// <summary>Event name to the funnel assignment "name:value" it answers.</summary>
    public Dictionary<string, string> Funnel { get; init; } = new(StringComparer.Ordinal)
    {
        ["ga_user"] = "onboarding:short",
        ["ga_new_user"] = "source:new",
        ["ga_session_end"] = "session:returning",
    };
    /// <summary>A pause before each answer, to play a slow endpoint.</summary>
    public int DelayMilliseconds { get; init; }

    public static string Usage =>
        "usage: tracking-endpoint --secret-file F [--port P] [--events FILE] [--cert-out FILE] [--funnel EVENT=NAME:VALUE]... [--delay-ms N]";

    /// <summary>Parses the command line; null (and the reason) when it is unusable.</summary>
    public static EndpointOptions? Parse(string[] args, out string error)
    {
        error = "";
        string? secretFile = null, events = null, certOut = null;
        int port = 5080, delay = 0;
        var funnel = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            if (next == null) { error = $"{a} needs a value"; return null; }
            i++;
            switch (a)
            {
                case "--secret-file": secretFile = next; break;
                case "--events": events = next; break;
                case "--cert-out": certOut = next; break;
                case "--port" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535: break;
                case "--delay-ms" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out delay): break;
                case "--funnel" when next.IndexOf('=') > 0:
                    funnel[next[..next.IndexOf('=')]] = next[(next.IndexOf('=') + 1)..];
                    break;
                default: error = $"unknown option or bad value: {a} {next}"; return null;
            }
        }
        if (secretFile == null) { error = "--secret-file is required"; return null; }
        string secret;
        try { secret = File.ReadAllText(secretFile).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"secret file unreadable: {e.Message}"; return null; }
        if (secret.Length != 16) { error = "the secret must be 16 characters"; return null; }
        var defaults = new EndpointOptions { Secret = secret };
        return new EndpointOptions
        {
            Secret = secret,
            Port = port,
            EventsFile = events ?? defaults.EventsFile,
            CertificateOut = certOut ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(secretFile))!, defaults.CertificateOut),
            Funnel = funnel.Count > 0 ? funnel : defaults.Funnel,
            DelayMilliseconds = delay,
        };
    }
}
