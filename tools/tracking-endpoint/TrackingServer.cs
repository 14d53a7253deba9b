using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint on loopback HTTPS: POST /v1/tracking checks the signature (401), the body (400),
/// stores the event and answers its funnel assignment; GET /v1/stats shows the counts.
/// </summary>
public sealed class TrackingServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly EventStore store;

    TrackingServer(WebApplication app, EventStore store)
    {
        this.app = app;
        this.store = store;
    }

    public Uri BaseAddress { get; private set; } = null!;

    public static async Task<TrackingServer> StartAsync(EndpointOptions options, X509Certificate2 certificate)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = EndpointOptions.MaxBodyBytes;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Listen(IPAddress.Loopback, options.Port, l => l.UseHttps(certificate));
        });
        var app = builder.Build();
        var store = new EventStore(options.EventsFile);
        var signature = new Signature(options.Secret);

        app.MapPost("/v1/tracking", async (HttpRequest request) =>
        {
            string body;
            try
            {
                using var reader = new StreamReader(request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true));
                body = await reader.ReadToEndAsync();
            }
            catch (DecoderFallbackException) { store.RejectBody(); return Results.BadRequest(); }
            catch (BadHttpRequestException) { store.RejectBody(); return Results.StatusCode(StatusCodes.Status413PayloadTooLarge); }
            if (options.DelayMilliseconds > 0) await Task.Delay(options.DelayMilliseconds);
            if (!signature.Verify(request.Headers.Authorization, body)) { store.RejectSignature(); return Results.Unauthorized(); }
            if (TrackingEvent.Read(body) is not { } e) { store.RejectBody(); return Results.BadRequest(); }
            store.Accept(e);
            return Results.Text(options.Funnel.GetValueOrDefault(e.Evt, ""), "text/plain", Encoding.UTF8);
        });
        app.MapGet("/v1/stats", () => Results.Json(store.Stats()));

        await app.StartAsync();
        var server = new TrackingServer(app, store);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        return server;
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }
}
