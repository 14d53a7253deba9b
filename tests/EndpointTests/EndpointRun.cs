using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Airstair.Kit;
using Airstair.TrackingEndpoint;

namespace Airstair.Tests;

/// <summary>
/// The reference endpoint on loopback HTTPS over a fresh database of the given kind (a SQLite file
/// or a PostgreSQL database of its own), a client that trusts it, and the endpoint's log lines.
/// </summary>
public sealed class EndpointRun : IAsyncDisposable
{
    public const string Secret = "Zq4sw9XbTt2LmPa7";
    public const string StudioKeyText = "studio-only-3f9c1a7e5b2d8046c1e9";
    public static readonly StudioKey Studio = new(StudioKeyText);

    readonly List<TrackingServer> servers = [];
    readonly string folder;

    EndpointRun(StoreKind kind, string database, string folder)
    {
        Kind = kind;
        Database = database;
        this.folder = folder;
        Certificate = TestCertificate.Create();
        Client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(Certificate.RawData),
        });
    }

    public StoreKind Kind { get; }
    public string Database { get; }
    public X509Certificate2 Certificate { get; }
    public HttpClient Client { get; }
    public ManualClock Clock { get; } = new(DateTimeOffset.UtcNow);
    public List<string> Lines { get; } = [];
    public TrackingServer Server => servers[0];

    public static async Task<EndpointRun> StartAsync(StoreKind kind, Func<EndpointOptions, EndpointOptions>? tweak = null, Func<IEventStore, IEventStore>? wrap = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "airstair-endpoint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string database = kind == StoreKind.Sqlite ? Path.Combine(folder, "events.db") : await TestPostgres.CreateDatabaseAsync();
        var run = new EndpointRun(kind, database, folder);
        await run.StartInstanceAsync(tweak, wrap);
        return run;
    }

    /// <summary>Another instance on the same database, as behind one address.</summary>
    public async Task<TrackingServer> StartInstanceAsync(Func<EndpointOptions, EndpointOptions>? tweak = null, Func<IEventStore, IEventStore>? wrap = null)
    {
        var options = new EndpointOptions
        {
            Secret = Secret,
            StudioKey = Studio,
            Port = 0,
            Database = Database,
            Clock = Clock,
            SweepRetention = false,
            Log = line => { lock (Lines) Lines.Add(line); },
        };
        if (tweak != null) options = tweak(options);
        var store = EventStores.Open(Database);
        var server = await TrackingServer.StartAsync(options, Certificate, wrap == null ? store : wrap(store));
        servers.Add(server);
        return server;
    }

    /// <summary>Stops an instance (its port is free for a later one).</summary>
    public async Task StopInstanceAsync(TrackingServer server)
    {
        servers.Remove(server);
        await server.DisposeAsync();
    }

    public IEventStore OpenStore() => EventStores.Open(Database);

    /// <summary>The kit's own body for one event, timed by the endpoint's clock unless told.</summary>
    public string Body(string evt, string value = "1", long? ts = null, string os = "Linux")
    {
        var record = new LumbraTracking { bundle_id = "com.lumbra.airstair", session_id = "7", os = os, build = "1.0" };
        record.metrics.Add(new Metrics { evt = evt, value = value, ts = (ts ?? Clock.UnixNow).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        return record.ToJson();
    }

    /// <summary>The Authorization header for these exact bytes under the shared secret.</summary>
    public static string Sign(byte[] bytes, string secret = Secret)
    {
        string token = Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(secret), bytes))[..^1];
        return "hmac " + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret))) + " " + token;
    }

    public Task<HttpResponseMessage> PostAsync(string body, TrackingServer? to = null) => PostAsync(Encoding.UTF8.GetBytes(body), null, to);

    public async Task<HttpResponseMessage> PostAsync(byte[] body, string? authorization, TrackingServer? to = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri((to ?? Server).BaseAddress, "/v1/tracking"))
        {
            Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.TryAddWithoutValidation("Authorization", authorization ?? Sign(body));
        return await Client.SendAsync(request);
    }

    public async Task<HttpResponseMessage> GetStatsAsync(string? authorization, string target = "/v1/stats")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Server.BaseAddress, target));
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return await Client.SendAsync(request);
    }

    /// <summary>A studio read of <paramref name="target"/> signed now by the endpoint's clock, or at another time.</summary>
    public string StudioHeader(string target, TimeSpan? skew = null, StudioKey? key = null) =>
        (key ?? Studio).Header("GET", target, Clock.GetUtcNow() + (skew ?? TimeSpan.Zero));

    public async Task<JsonElement> StatsAsync()
    {
        using var response = await GetStatsAsync(StudioHeader("/v1/stats"));
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var s in servers) await s.DisposeAsync();
        Client.Dispose();
        Certificate.Dispose();
        if (Kind == StoreKind.Postgres) await TestPostgres.DropDatabaseAsync(Database);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
