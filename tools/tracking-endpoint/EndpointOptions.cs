using System.Globalization;
using Airstair.TrackingEndpoint.Dashboard;

namespace Airstair.TrackingEndpoint;

/// <summary>How the endpoint runs: its secret, loopback port, database, retention, queue, funnel table and certificate.</summary>
public sealed class EndpointOptions
{
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxNameLength = 128;
    public const string DatabaseVariable = "AIRSTAIR_TRACKING_DATABASE";

    public required string Secret { get; init; }
    /// <summary>0 lets the system choose (tests read the bound port back).</summary>
    public int Port { get; init; }
    /// <summary>A SQLite file, or a PostgreSQL connection string (one with a "Host=" key).</summary>
    public string Database { get; init; } = EventStores.DefaultFile;
    /// <summary>Rows older than this many days are deleted.</summary>
    public int RetentionDays { get; init; } = 90;
    /// <summary>Events waiting for the database at most; one more is answered 503.</summary>
    public int QueueCapacity { get; init; } = 4096;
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
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Where the endpoint's few lines go.</summary>
    public Action<string> Log { get; init; } = Console.Error.WriteLine;
    /// <summary>Whether the hourly retention sweep runs by itself (tests sweep by hand).</summary>
    public bool SweepRetention { get; init; } = true;
    /// <summary>The dashboard's studio key and eCPM table; without a key the dashboard stays closed.</summary>
    public DashboardSettings Dashboard { get; init; } = new();

    public static string Usage =>
        "usage: tracking-endpoint --secret-file F [--port P] [--database FILE|CONNECTION] [--retention-days N] [--queue N] [--cert-out FILE] [--funnel EVENT=NAME:VALUE]... [--delay-ms N] [--studio-key-file F] [--ecpm PLACEMENT=USD]...";

    /// <summary>Parses the command line; null (and the reason) when it is unusable.</summary>
    public static EndpointOptions? Parse(string[] args, out string error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        error = "";
        string? secretFile = null, database = null, certOut = null, studioKeyFile = null;
        var ecpm = new Dictionary<string, double>(StringComparer.Ordinal);
        int port = 5080, delay = 0, retention = 90, queue = 4096;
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
                case "--database" when next.Length > 0: database = next; break;
                case "--cert-out": certOut = next; break;
                case "--port" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535: break;
                case "--delay-ms" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out delay): break;
                case "--retention-days" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out retention) && retention is >= 1 and <= 36500: break;
                case "--queue" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out queue) && queue is >= 1 and <= 1_000_000: break;
                case "--funnel" when next.IndexOf('=') > 0:
                    funnel[next[..next.IndexOf('=')]] = next[(next.IndexOf('=') + 1)..];
                    break;
                case "--studio-key-file": studioKeyFile = next; break;
                case "--ecpm" when next.IndexOf('=') > 0
                    && double.TryParse(next[(next.IndexOf('=') + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double usd):
                    ecpm[next[..next.IndexOf('=')]] = usd;
                    break;
                // The value is not echoed: a connection string can hold a password.
                case "--database": error = "--database needs a file or a connection string"; return null;
                default: error = $"unknown option or bad value: {a} {next}"; return null;
            }
        }
        if (secretFile == null) { error = "--secret-file is required"; return null; }
        string secret;
        try { secret = File.ReadAllText(secretFile).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"secret file unreadable: {e.Message}"; return null; }
        if (secret.Length != 16) { error = "the secret must be 16 characters"; return null; }
        string? studioKey = null;
        if (studioKeyFile != null)
        {
            try { studioKey = File.ReadAllText(studioKeyFile).Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"studio key file unreadable: {e.Message}"; return null; }
            if (studioKey.Length < 16) { error = "the studio key must be at least 16 characters"; return null; }
            if (studioKey == secret) { error = "the studio key must differ from the players' secret"; return null; }
        }
        var defaults = new EndpointOptions { Secret = secret };
        string? fromEnvironment = environment(DatabaseVariable);
        return new EndpointOptions
        {
            Secret = secret,
            Port = port,
            Database = database ?? (string.IsNullOrEmpty(fromEnvironment) ? defaults.Database : fromEnvironment),
            RetentionDays = retention,
            QueueCapacity = queue,
            CertificateOut = certOut ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(secretFile))!, defaults.CertificateOut),
            Funnel = funnel.Count > 0 ? funnel : defaults.Funnel,
            DelayMilliseconds = delay,
            Dashboard = new DashboardSettings { StudioKey = studioKey, Ecpm = ecpm },
        };
    }
}
