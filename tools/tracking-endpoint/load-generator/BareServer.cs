using System.Net;
using Airstair.TrackingEndpoint;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Airstair.TrackingLoad;

/// <summary>
/// The yardstick: a minimal API on the same loopback TLS and Kestrel limits as the endpoint, which reads
/// the body and answers 200 without looking at it.
/// </summary>
public static class BareServer
{
    public static async Task<int> RunAsync(int port, string certificateOut)
    {
        using var certificate = LoopbackCertificate.Create();
        File.WriteAllText(certificateOut, LoopbackCertificate.PublicPem(certificate));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            EndpointLimits.Apply(k, null);
            k.Listen(IPAddress.Loopback, port, l => l.UseHttps(certificate));
        });
        var app = builder.Build();
        app.MapPost("/v1/tracking", async (HttpRequest request) =>
        {
            using var buffer = new MemoryStream(512);
            await request.Body.CopyToAsync(buffer);
            return Results.Text("", "text/plain");
        });
        await app.StartAsync();
        Console.WriteLine($"Bare server on https://127.0.0.1:{port}/");
        await app.WaitForShutdownAsync();
        return 0;
    }
}
