using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Airstair.TrackingEndpoint.Dashboard;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint on loopback HTTPS: POST /v1/tracking checks the body's bytes, its signature (401)
/// and its record (400), stores the event once and answers its funnel assignment after the commit;
/// GET /v1/stats, signed over its request path, answers the counts from the database.
/// </summary>
public sealed class TrackingServer : IAsyncDisposable
{
    public const int TopNames = 100;

    readonly WebApplication app;
    readonly IEventStore store;
    readonly EventWriter writer;
    readonly RetentionSweeper sweeper;
    readonly RequestCounters counters;

    TrackingServer(WebApplication app, IEventStore store, EventWriter writer, RetentionSweeper sweeper, RequestCounters counters)
    {
        this.app = app;
        this.store = store;
        this.writer = writer;
        this.sweeper = sweeper;
        this.counters = counters;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The store's kind, "sqlite" or "postgresql".</summary>
    public string StoreKind => store.Kind;

    /// <summary>Events accepted and waiting for the database.</summary>
    public int Queued => writer.Queued;

    /// <summary>Runs the retention sweep now; the rows deleted.</summary>
    public Task<long> SweepRetentionAsync() => sweeper.SweepAsync(CancellationToken.None);

    public static Task<TrackingServer> StartAsync(EndpointOptions options, X509Certificate2 certificate) =>
        StartAsync(options, certificate, EventStores.Open(options.Database));

    /// <summary>Starts on a store made by the caller (tests wrap one).</summary>
    public static async Task<TrackingServer> StartAsync(EndpointOptions options, X509Certificate2 certificate, IEventStore store)
    {
        try { await store.MigrateAsync(CancellationToken.None); }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = EndpointOptions.MaxBodyBytes;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Listen(IPAddress.Loopback, options.Port, l => l.UseHttps(certificate));
        });
        var app = builder.Build();
        var refusals = new RefusalLog(options.Log, options.Clock);
        var writer = new EventWriter(store, options.QueueCapacity, refusals);
        var sweeper = new RetentionSweeper(store, options.RetentionDays, options.Clock, options.Log, options.SweepRetention);
        var counters = new RequestCounters();
        var tracking = new TrackingRequest(options, new Signature(options.Secret), writer, refusals, counters);

        app.MapPost("/v1/tracking", (Func<HttpContext, Task<IResult>>)tracking.HandleAsync);
        app.MapGet("/v1/stats", (Func<HttpContext, Task<IResult>>)(async context =>
        {
            string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
            if (!Ascii.IsValid(target) || !tracking.Signature.Verify(context.Request.Headers.Authorization, Encoding.ASCII.GetBytes(target), out _))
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

        DashboardEndpoints.Map(app, options.Dashboard with { Clock = options.Clock, Log = options.Log }, options.Database);

        try { await app.StartAsync(); }
        catch
        {
            await writer.DisposeAsync();
            await sweeper.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }
        var server = new TrackingServer(app, store, writer, sweeper, counters);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        return server;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await writer.DisposeAsync();
        await sweeper.DisposeAsync();
        await store.DisposeAsync();
    }
}
