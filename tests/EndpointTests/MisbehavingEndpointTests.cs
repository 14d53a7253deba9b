using System.Net;
using System.Security.Cryptography.X509Certificates;
using Airstair.Kit;
using Airstair.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Airstair.Tests;

/// <summary>Endpoints that answer slowly, hugely or with bytes that are not text: the game loses only the event.</summary>
public sealed class MisbehavingEndpointTests
{
    static async Task<(WebApplication App, Uri Address)> Serve(X509Certificate2 certificate, RequestDelegate answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.MapPost("/v1/tracking", answer);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address));
    }

    public static TheoryData<string, string> Kinds() => new()
    {
        { "slow", "timed out" },
        { "huge", "larger than 65536 bytes" },
        { "binary", "not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_bad_answer_is_logged_once_and_the_funnel_is_unchanged(string kind, string line)
    {
        using var certificate = TestCertificate.Create();
        var (app, address) = await Serve(certificate, async context =>
        {
            var abort = context.RequestAborted;
            switch (kind)
            {
                case "slow":
                    // Headers at once, then a byte now and then: only a time-out ends this.
                    context.Response.ContentLength = 100;
                    for (int i = 0; i < 100 && !abort.IsCancellationRequested; i++)
                    {
                        await context.Response.Body.WriteAsync("a"u8.ToArray(), abort);
                        await context.Response.Body.FlushAsync(abort);
                        await Task.Delay(200, abort);
                    }
                    break;
                case "huge":
                    var block = new byte[64 * 1024];
                    Array.Fill(block, (byte)'x');
                    block[0] = (byte)':';
                    for (int i = 0; i < 48; i++) await context.Response.Body.WriteAsync(block, abort);
                    break;
                default:
                    await context.Response.Body.WriteAsync(new byte[] { 0x61, 0x3a, 0xff, 0xfe }, abort);
                    break;
            }
        });
        await using var _ = app;
        using var world = new AnalyticsWorld(ready: false);
        // Only the slow answer is about the time-out; the others get time enough on a busy machine to be judged by what they hold.
        var timeout = TimeSpan.FromSeconds(kind == "slow" ? 1 : 10);
        using var poster = new HttpClientPoster(timeout, trustedCertificate: TestCertificate.PublicPart(certificate));
        using var log = Log.Capture();
        LumbraApiAnalytics.Configure(address, "Zq4sw9XbTt2LmPa7", poster);
        for (int i = 0; i < 3; i++) LumbraApiAnalytics.NewEvent("ga_session_end", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Pump.Until(world.World, () => poster.InFlight == 0 && world.Engine.MainThread.Pending == 0));
        Assert.Single(log.Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
        Assert.Empty(LumbraFunnel._FunnelData.funnelVars);
        Assert.False(File.Exists(Path.Combine(world.Engine.DataFolder, "Funnel.json")));
    }
}
