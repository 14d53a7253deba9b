using System.Net;
using System.Security.Cryptography.X509Certificates;
using Airstair.TrackingEndpoint.Dashboard;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint on HTTPS: POST /v1/tracking checks the body's bytes, its signature (401) and its
/// record (400), stores its events once and answers their funnel assignments after the commit;
/// GET /v1/stats, signed with the studio key, answers the counts from the database; /healthz,
/// /readyz and /metrics are for whoever operates it.
/// </summary>
public sealed class TrackingServer : IAsyncDisposable
{
    public const int TopNames = 100;
    /// <summary>How long a stop waits for requests in flight; the queue is stored after, well inside 10 s.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    readonly WebApplication app;
    readonly IEventStore store;
    readonly EventWriter writer;
    readonly RetentionSweeper sweeper;
    readonly EndpointMetrics metrics;

    TrackingServer(WebApplication app, IEventStore store, EventWriter writer, RetentionSweeper sweeper, EndpointMetrics metrics)
    {
        this.app = app;
        this.store = store;
        this.writer = writer;
        this.sweeper = sweeper;
        this.metrics = metrics;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Every address listened on.</summary>
    public IReadOnlyList<Uri> Addresses { get; private set; } = [];

    /// <summary>The store's kind, "sqlite" or "postgresql".</summary>
    public string StoreKind => store.Kind;

    /// <summary>Events accepted and waiting for the database.</summary>
    public int Queued => writer.Queued;

    /// <summary>Runs the retention sweep now; the rows deleted.</summary>
    public Task<long> SweepRetentionAsync() => sweeper.SweepAsync(CancellationToken.None);

    public static Task<TrackingServer> StartAsync(EndpointOptions options, X509Certificate2? certificate) =>
        StartAsync(options, certificate, EventStores.Open(options.Database));

    /// <summary>Starts on a store made by the caller (tests wrap one).</summary>
    public static async Task<TrackingServer> StartAsync(EndpointOptions options, X509Certificate2? certificate, IEventStore store)
    {
        try { await store.MigrateAsync(CancellationToken.None); }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        var configuration = options.Configuration;
        if (configuration != null) builder.Configuration.AddConfiguration(configuration);
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = ShutdownTimeout);
        // Type=notify under systemd; nothing elsewhere.
        builder.Services.AddSystemd();
        if (configuration != null)
        {
            // Plain or JSON lines, chosen by Logging:Console:FormatterName ("simple" or "json").
            builder.Logging.AddConfiguration(configuration.GetSection("Logging"));
            builder.Logging.AddConsole();
        }
        builder.Services.AddOpenTelemetry().WithMetrics(m => m.AddMeter(EndpointMetrics.MeterName).AddPrometheusExporter());
        builder.WebHost.ConfigureKestrel((context, k) =>
        {
            EndpointLimits.Apply(k, configuration);
            if (configuration != null) k.Configure(context.Configuration.GetSection("Kestrel"));
            if (certificate != null) k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate);
            if (!options.HasAddresses) k.Listen(IPAddress.Loopback, options.Port, l => l.UseHttps());
        });
        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Airstair.TrackingEndpoint");
        var log = options.Log ?? (line => logger.LogWarning("{Line}", line));
        var refusals = new RefusalLog(log, options.Clock);
        EventWriter? writerBox = null;
        var metrics = new EndpointMetrics(() => writerBox?.Queued ?? 0);
        var writer = writerBox = new EventWriter(store, options.QueueCapacity, refusals, metrics);
        var sweeper = new RetentionSweeper(store, options.RetentionDays, options.Clock, log, options.SweepRetention);
        var counters = new RequestCounters();
        var tracking = new TrackingRequest(options, new Signature(options.Secret), writer, refusals, counters);
        if (options.StudioKey == null) log("No studio key is configured: /v1/stats refuses every read.");

        if (options.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            // Only the proxies named in configuration, not the loopback ones trusted by default.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var p in options.TrustedProxies) forwarded.KnownProxies.Add(p);
            app.UseForwardedHeaders(forwarded);
        }
        app.Use((context, next) =>
        {
            // Counted as the answer starts, before the client can see it: a /metrics read after an
            // answer always includes it.
            context.Response.OnStarting(() =>
            {
                metrics.Request(EndpointPaths.Label(context.Request.Path), context.Response.StatusCode);
                return Task.CompletedTask;
            });
            return next(context);
        });

        app.MapPost("/v1/tracking", (Func<HttpContext, Task<IResult>>)tracking.HandleAsync);
        app.MapGet(RemoteConfigRequest.Path, (Func<HttpContext, IResult>)new RemoteConfigRequest(tracking.Signature, options.Remote, counters).Handle);
        app.MapGet("/v1/stats", (Func<HttpContext, Task<IResult>>)(async context =>
        {
            if (options.StudioKey?.Allows(context, options.Clock.GetUtcNow()) != true)
            {
                counters.Add(ref counters.RejectedSignature);
                return Results.Unauthorized();
            }
            EventCounts counts;
            try { counts = await store.CountAsync(TopNames, context.RequestAborted); }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                refusals.Refuse("stats", $"counting events failed ({ex.GetType().Name}); answered 503");
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }
            return Results.Json(new
            {
                total = counts.Total,
                events = counts.Top.Select(t => new { evt = t.Name, count = t.Count }),
                instance = new
                {
                    queued = writer.Queued,
                    stored = writer.Stored,
                    repeats = writer.Repeats,
                    rejected_signature = counters.Read(ref counters.RejectedSignature),
                    rejected_body = counters.Read(ref counters.RejectedBody),
                    busy = counters.Read(ref counters.Busy),
                    failed = counters.Read(ref counters.Failed),
                },
            });
        }));
        HealthChecks.Map(app, store, writer, refusals);
        app.MapPrometheusScrapingEndpoint("/metrics");
        DashboardEndpoints.Map(app, options.Dashboard with { Clock = options.Clock, Experiments = options.Remote.Experiments }, options.StudioKey, options.Database, refusals);

        try { await app.StartAsync(); }
        catch
        {
            await writer.DisposeAsync();
            await sweeper.DisposeAsync();
            await store.DisposeAsync();
            metrics.Dispose();
            throw;
        }
        var server = new TrackingServer(app, store, writer, sweeper, metrics);
        server.Addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)))
            .ToList();
        server.BaseAddress = server.Addresses.FirstOrDefault(a => a.Scheme == Uri.UriSchemeHttps) ?? server.Addresses[0];
        return server;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await writer.DisposeAsync();
        await sweeper.DisposeAsync();
        await app.DisposeAsync();
        await store.DisposeAsync();
        metrics.Dispose();
    }
}
