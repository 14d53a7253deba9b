using System.Globalization;
using Airstair.TrackingEndpoint.Dashboard;
using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// How the endpoint runs: its secret and studio key, addresses, database, retention, queue, batch
/// size, clock tolerance, funnel table and certificate. Read from configuration (the "Tracking"
/// section of appsettings.json, the environment and the command line) or made directly by tests.
/// </summary>
public sealed class EndpointOptions
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxNameLength = 128;
    public const string DatabaseVariable = "AIRSTAIR_TRACKING_DATABASE";
    public const string Section = "Tracking";

    public required string Secret { get; init; }
    /// <summary>The key that signs the studio's reads (/v1/stats, the dashboard); none closes them.</summary>
    public StudioKey? StudioKey { get; init; }
    /// <summary>The loopback port used when no address is configured; 0 lets the system choose (tests read the bound port back).</summary>
    public int Port { get; init; } = 5080;
    /// <summary>A SQLite file, or a PostgreSQL connection string (one with a "Host=" key).</summary>
    public string Database { get; init; } = EventStores.DefaultFile;
    /// <summary>Rows older than this many days are deleted.</summary>
    public int RetentionDays { get; init; } = 90;
    /// <summary>Events waiting for the database at most; one more is answered 503.</summary>
    public int QueueCapacity { get; init; } = 4096;
    /// <summary>Metrics one body may carry, stored all or nothing.</summary>
    public int MaxBatch { get; init; } = 100;
    /// <summary>How far ahead of the endpoint's clock a metric's time may be.</summary>
    public TimeSpan MaxAhead { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>Where the public half of a generated certificate is written, for clients to trust.</summary>
    public string CertificateOut { get; init; } = "tracking-endpoint.crt";
    /// <summary>Event name to the funnel assignment "name:value" it answers.</summary>
    public Dictionary<string, string> Funnel { get; init; } = new(StringComparer.Ordinal)
    {
        ["ga_user"] = "onboarding:short",
        ["ga_new_user"] = "source:new",
        ["ga_session_end"] = "session:returning",
    };
    /// <summary>The plain remote values and the experiments served at /v1/remote-config.</summary>
    public RemoteValues Remote { get; init; } = new(new Dictionary<string, string>(StringComparer.Ordinal), []);
    /// <summary>A pause before each answer, to play a slow endpoint.</summary>
    public int DelayMilliseconds { get; init; }
    /// <summary>Proxies whose forwarded headers are believed; none believes no one.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Where the endpoint's few lines go; none sends them to the host's logging.</summary>
    public Action<string>? Log { get; init; }
    /// <summary>Whether the hourly retention sweep runs by itself (tests sweep by hand).</summary>
    public bool SweepRetention { get; init; } = true;
    /// <summary>The dashboard's eCPM table and sign-in limits (it opens with <see cref="StudioKey"/>).</summary>
    public DashboardSettings Dashboard { get; init; } = new();
    /// <summary>
    /// The whole configuration, for the host's own keys (urls, Kestrel, Logging); none (tests) listens
    /// on loopback at <see cref="Port"/> and logs nowhere but <see cref="Log"/>.
    /// </summary>
    public IConfiguration? Configuration { get; init; }

    /// <summary>Whether the configuration names addresses of its own (urls, ASPNETCORE_URLS, Kestrel:Endpoints).</summary>
    public bool HasAddresses => Addresses(Configuration).Count > 0;

    /// <summary>Parses a command line over the usual configuration; null (and the reason) when it is unusable.</summary>
    public static EndpointOptions? Parse(string[] args, out string error, Func<string, string?>? environment = null)
    {
        var parsed = EndpointCommandLine.Create().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error = parsed.Errors[0].Message;
            return null;
        }
        var configuration = EndpointConfiguration.Build(EndpointCommandLine.Values(parsed), environment);
        return FromConfiguration(configuration, out error);
    }

    /// <summary>The options a configuration gives; null (and the reason, never a connection string) when it is unusable.</summary>
    public static EndpointOptions? FromConfiguration(IConfiguration configuration, out string error)
    {
        error = "";
        var t = configuration.GetSection(Section);
        var defaults = new EndpointOptions { Secret = "" };
        if (!Number(t, "Port", defaults.Port, 0, 65535, out int port, ref error)
            || !Number(t, "DelayMs", 0, 0, 600_000, out int delay, ref error)
            || !Number(t, "RetentionDays", defaults.RetentionDays, 1, 36500, out int retention, ref error)
            || !Number(t, "Queue", defaults.QueueCapacity, 1, 1_000_000, out int queue, ref error)
            || !Number(t, "MaxBatch", defaults.MaxBatch, 1, 1000, out int maxBatch, ref error)
            || !Number(t, "MaxAheadSeconds", (int)defaults.MaxAhead.TotalSeconds, 0, 86400, out int ahead, ref error))
            return null;
        string? database = t["Database"];
        if (database is { Length: 0 })
        {
            // The value is not echoed: a connection string can hold a password.
            error = "Tracking:Database (--database) needs a file or a connection string";
            return null;
        }
        var funnel = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in t.GetSection("Funnel").GetChildren())
            if (f.Value != null) funnel[f.Key] = f.Value;
        var proxies = new List<System.Net.IPAddress>();
        foreach (var p in t.GetSection("TrustedProxies").GetChildren())
        {
            if (!System.Net.IPAddress.TryParse(p.Value, out var ip)) { error = $"bad value for Tracking:TrustedProxies: {p.Value} is not an IP address"; return null; }
            proxies.Add(ip);
        }
        if (PlainHttpRefused(configuration, t) is { } plain) { error = plain; return null; }

        string? secretFile = t["SecretFile"];
        if (string.IsNullOrEmpty(secretFile)) { error = "--secret-file (Tracking:SecretFile) is required"; return null; }
        string secret;
        try { secret = File.ReadAllText(secretFile).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"secret file unreadable: {e.Message}"; return null; }
        if (secret.Length != 16) { error = "the secret must be 16 characters"; return null; }
        if (RemoteFrom(configuration, t, out error) is not { } remote) return null;
        StudioKey? studio = null;
        if (t["StudioKeyFile"] is { Length: > 0 } keyFile && (studio = StudioKey.Load(keyFile, out error)) == null) return null;
        if (DashboardSettings.FromConfiguration(t.GetSection("Dashboard"), out error) is not { } dashboard) return null;

        return new EndpointOptions
        {
            Secret = secret,
            StudioKey = studio,
            Port = port,
            Database = database ?? defaults.Database,
            RetentionDays = retention,
            QueueCapacity = queue,
            MaxBatch = maxBatch,
            MaxAhead = TimeSpan.FromSeconds(ahead),
            CertificateOut = t["CertOut"] is { Length: > 0 } certOut ? certOut : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(secretFile))!, defaults.CertificateOut),
            Funnel = funnel.Count > 0 ? funnel : defaults.Funnel,
            DelayMilliseconds = delay,
            TrustedProxies = proxies,
            Remote = remote,
            Configuration = configuration,
            Dashboard = dashboard,
        };
    }

    /// <summary>
    /// The plain remote values (the "RemoteConfig" section) and the experiments (Tracking:ExperimentsFile,
    /// else the "Experiments" section), or null with one line per mistake: a studio starts an
    /// experiment it meant, or none.
    /// </summary>
    static RemoteValues? RemoteFrom(IConfiguration configuration, IConfiguration t, out string error)
    {
        error = "";
        var plain = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var v in configuration.GetSection("RemoteConfig").GetChildren())
            if (v.Value != null) plain[v.Key] = v.Value;
        var errors = new List<string>();
        List<Experiment> experiments = [];
        if (t["ExperimentsFile"] is { Length: > 0 } file) experiments = ExperimentsFile.Read(file, plain, errors);
        else if (configuration.GetSection("Experiments") is { } section && section.Exists())
            experiments = ExperimentsFile.Parse(new System.Text.Json.Nodes.JsonObject { ["experiments"] = ConfigurationJson.Of(section) }.ToJsonString(), plain, errors);
        if (errors.Count == 0) return new RemoteValues(plain, experiments);
        error = string.Join(Environment.NewLine, errors);
        return null;
    }

    static bool Number(IConfiguration t, string key, int fallback, int min, int max, out int value, ref string error)
    {
        value = fallback;
        string? text = t[key];
        if (text == null) return true;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = $"bad value for Tracking:{key}: {text} (a whole number from {min} to {max})";
        return false;
    }

    /// <summary>The addresses the host will listen on, from urls (ASPNETCORE_URLS, --urls) and Kestrel:Endpoints.</summary>
    public static List<string> Addresses(IConfiguration? configuration)
    {
        var list = new List<string>();
        if (configuration == null) return list;
        if (configuration["urls"] is { } urls)
            list.AddRange(urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        foreach (var e in configuration.GetSection("Kestrel:Endpoints").GetChildren())
            if (e["Url"] is { Length: > 0 } url) list.Add(url);
        return list;
    }

    // Events carry players' identifiers: plain HTTP is for a TLS-terminating proxy in front, and only when said so.
    static string? PlainHttpRefused(IConfiguration configuration, IConfiguration t)
    {
        bool allowed = string.Equals(t["AllowPlainHttp"], "true", StringComparison.OrdinalIgnoreCase);
        foreach (var a in Addresses(configuration))
            if (a.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !allowed)
                return $"the address {a} is plain HTTP: set Tracking:AllowPlainHttp=true (--allow-plain-http) only behind a TLS-terminating proxy";
        return null;
    }
}
