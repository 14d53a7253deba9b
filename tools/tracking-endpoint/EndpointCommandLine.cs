using System.CommandLine;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint's command line: each option is also a configuration key (in brackets in --help),
/// so appsettings.json and the environment can give the same settings; the command line wins.
/// </summary>
public static class EndpointCommandLine
{
    static readonly (string Name, string Key, string Meaning)[] Settings =
    [
        ("--secret-file", "Tracking:SecretFile", "file holding the 16-character secret the game signs events with (required)"),
        ("--studio-key-file", "Tracking:StudioKeyFile", "file holding the studio key that signs reads of stored data (/v1/stats); without it they are refused"),
        ("--urls", "urls", "addresses to listen on, separated by ';' (also ASPNETCORE_URLS or Kestrel:Endpoints); default https://127.0.0.1:PORT"),
        ("--port", "Tracking:Port", "loopback port used when no address is configured (default 5080; 0 picks a free one)"),
        ("--database", "Tracking:Database", "SQLite file, or PostgreSQL connection string with Host= (default tracking-events.db; also AIRSTAIR_TRACKING_DATABASE)"),
        ("--retention-days", "Tracking:RetentionDays", "days a stored event is kept (default 90)"),
        ("--queue", "Tracking:Queue", "events waiting for the database at most, then 503 (default 4096)"),
        ("--max-batch", "Tracking:MaxBatch", "metrics one body may carry, stored all or nothing (default 100)"),
        ("--max-ahead-seconds", "Tracking:MaxAheadSeconds", "how far ahead of this clock an event's time may be (default 300)"),
        ("--cert-out", "Tracking:CertOut", "where the public half of the generated certificate is written (default beside the secret file)"),
        ("--delay-ms", "Tracking:DelayMs", "pause before each answer, to play a slow endpoint (default 0)"),
        ("--log-format", "Logging:Console:FormatterName", "console log lines: simple or json (default simple)"),
    ];

    static readonly (string Name, string Key, string Meaning)[] Lists =
    [
        ("--funnel", "Tracking:Funnel", "EVENT=NAME:VALUE: the funnel assignment answered for an event (repeatable; replaces the default table)"),
        ("--trusted-proxy", "Tracking:TrustedProxies", "IP address of a proxy whose X-Forwarded-For/-Proto are believed (repeatable)"),
    ];

    const string PlainHttpKey = "Tracking:AllowPlainHttp";

    public static RootCommand Create()
    {
        var root = new RootCommand("The tracking endpoint: checks signed events and stores them once in SQLite or PostgreSQL.");
        foreach (var (name, key, meaning) in Settings)
            root.Options.Add(new Option<string>(name) { Description = $"{meaning} [{key}]", HelpName = "value" });
        foreach (var (name, key, meaning) in Lists)
            root.Options.Add(new Option<string[]>(name) { Description = $"{meaning} [{key}]", HelpName = "value", AllowMultipleArgumentsPerToken = false });
        root.Options.First(o => o.Name == "--funnel").Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (token.Value.IndexOf('=') <= 0) r.AddError($"--funnel takes EVENT=NAME:VALUE, not {token.Value}");
        });
        root.Options.Add(new Option<bool>("--allow-plain-http") { Description = $"accept http:// addresses, only behind a TLS-terminating proxy [{PlainHttpKey}]" });
        return root;
    }

    /// <summary>What the command line sets, as configuration keys.</summary>
    public static Dictionary<string, string?> Values(ParseResult parsed)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, key, _) in Settings)
            if (parsed.GetValue<string>(name) is { } v) values[key] = v;
        var funnel = parsed.GetValue<string[]>("--funnel") ?? [];
        foreach (var f in funnel)
        {
            int eq = f.IndexOf('=');
            values[$"Tracking:Funnel:{f[..eq]}"] = f[(eq + 1)..];
        }
        var proxies = parsed.GetValue<string[]>("--trusted-proxy") ?? [];
        for (int i = 0; i < proxies.Length; i++) values[$"Tracking:TrustedProxies:{i}"] = proxies[i];
        if (parsed.GetValue<bool>("--allow-plain-http")) values[PlainHttpKey] = "true";
        return values;
    }
}
