using System.Net;
using Airstair.TrackingEndpoint.Dashboard;
using Xunit;

namespace Airstair.Tests;

/// <summary>Who may open the dashboard: the studio key (signed in, or as a Bearer token), nobody else.</summary>
public sealed class DashboardAccessTests
{
    // Raw answers: no cookie jar and no redirects followed, so each test sees exactly what the endpoint said.
    static HttpClient RawClient(EndpointRun run) => new(new HttpClientHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(run.Certificate.RawData),
    });

    static async Task<HttpResponseMessage> SignInAsync(HttpClient client, EndpointRun run, string key, string? origin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(run.Server.BaseAddress, "/signin"))
        {
            Content = new FormUrlEncodedContent([new("key", key)]),
        };
        if (origin != null) request.Headers.Add("Origin", origin);
        return await client.SendAsync(request);
    }

    static async Task<HttpStatusCode> GetAsync(HttpClient client, EndpointRun run, string target, string? cookie = null, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(run.Server.BaseAddress, target));
        if (cookie != null) request.Headers.Add("Cookie", cookie);
        if (bearer != null) request.Headers.Add("Authorization", "Bearer " + bearer);
        using var response = await client.SendAsync(request);
        return response.StatusCode;
    }

    static string CookieOf(HttpResponseMessage response) =>
        response.Headers.GetValues("Set-Cookie").Single().Split(';')[0];

    [Fact]
    public async Task Without_the_key_every_page_and_call_is_refused_and_the_sign_in_page_is_offered()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        using var client = RawClient(run);
        using (var page = await client.GetAsync(new Uri(run.Server.BaseAddress, "/")))
        {
            Assert.Equal(HttpStatusCode.Redirect, page.StatusCode);
            Assert.Equal("/signin", page.Headers.Location?.ToString());
        }
        foreach (var (target, bearer) in new (string, string?)[]
        {
            ("/v1/dashboard/players", null), ("/v1/dashboard/filters", null), ("/dashboard/app.js", null), ("/dashboard/chart.umd.min.js", null),
            ("/v1/dashboard/players", "wrong-key-wrong-key"), ("/v1/dashboard/players", EndpointRun.Secret), ("/v1/dashboard/players", SeededPlayers.StudioKey + "x"),
        })
            Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, target, bearer: bearer));
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/players", cookie: DashboardSessions.CookieName + "=v1.9999999999.AAAA.AAAA"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(client, run, "/v1/dashboard/players", bearer: SeededPlayers.StudioKey));
        foreach (var (skew, expected) in new[] { (TimeSpan.Zero, HttpStatusCode.OK), (TimeSpan.FromMinutes(10), HttpStatusCode.Unauthorized) })
        {
            using var signed = new HttpRequestMessage(HttpMethod.Get, new Uri(run.Server.BaseAddress, "/v1/dashboard/levels?from=2026-12-01"));
            signed.Headers.TryAddWithoutValidation("Authorization", run.StudioHeader("/v1/dashboard/levels?from=2026-12-01", skew));
            using var answer = await client.SendAsync(signed);
            Assert.Equal(expected, answer.StatusCode);
        }
        foreach (var open in new[] { "/signin", "/dashboard/app.css", "/dashboard/chart.js-LICENSE.md" })
            Assert.Equal(HttpStatusCode.OK, await GetAsync(client, run, open));
    }

    [Fact]
    public async Task A_sign_in_sets_a_strict_secure_expiring_cookie_that_sign_out_and_time_both_end()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        using var client = RawClient(run);
        using var wrong = await SignInAsync(client, run, "not-the-studio-key");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.False(wrong.Headers.Contains("Set-Cookie"));
        Assert.Contains("That is not the studio key.", await wrong.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        using var signedIn = await SignInAsync(client, run, SeededPlayers.StudioKey);
        Assert.Equal(HttpStatusCode.Redirect, signedIn.StatusCode);
        string setCookie = signedIn.Headers.GetValues("Set-Cookie").Single().ToLowerInvariant();
        foreach (var part in new[] { "max-age=28800", "path=/", "secure", "samesite=strict", "httponly" })
            Assert.Contains(part, setCookie.Split("; "));
        string cookie = CookieOf(signedIn);
        Assert.StartsWith("__Host-", cookie, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, await GetAsync(client, run, "/", cookie));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(client, run, "/v1/dashboard/levels", cookie));

        // A second sign-in's cookie outlives the first one's sign-out, until its own time is up.
        using var again = await SignInAsync(client, run, SeededPlayers.StudioKey);
        string other = CookieOf(again);
        using (var signOut = new HttpRequestMessage(HttpMethod.Post, new Uri(run.Server.BaseAddress, "/signout")))
        {
            signOut.Headers.Add("Cookie", cookie);
            using var answer = await client.SendAsync(signOut);
            Assert.Equal("/signin", answer.Headers.Location?.ToString());
        }
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/levels", cookie));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(client, run, "/v1/dashboard/levels", other));
        run.Clock.Now = run.Clock.Now.AddHours(8).AddSeconds(1);
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/levels", other));
    }

    [Fact]
    public async Task Sign_in_attempts_past_the_limit_are_refused_even_with_the_right_key()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        using var client = RawClient(run);
        for (int i = 0; i < 5; i++)
        {
            using var wrong = await SignInAsync(client, run, "guess-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }
        using var limited = await SignInAsync(client, run, SeededPlayers.StudioKey);
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.False(limited.Headers.Contains("Set-Cookie"));
        Assert.Contains(run.Lines, l => l.Contains("over the limit", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.Contains(SeededPlayers.StudioKey, StringComparison.Ordinal) || l.Contains("guess-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_sign_in_posted_from_another_site_is_refused()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        using var client = RawClient(run);
        using var foreign = await SignInAsync(client, run, SeededPlayers.StudioKey, origin: "https://elsewhere.example");
        Assert.Equal(HttpStatusCode.Forbidden, foreign.StatusCode);
        Assert.False(foreign.Headers.Contains("Set-Cookie"));
        using var same = await SignInAsync(client, run, SeededPlayers.StudioKey, origin: run.Server.BaseAddress.GetLeftPart(UriPartial.Authority));
        Assert.Equal(HttpStatusCode.Redirect, same.StatusCode);
    }

    [Fact]
    public async Task With_no_studio_key_set_the_dashboard_stays_closed()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithoutKey);
        using var client = RawClient(run);
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/players", bearer: ""));
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/players", bearer: SeededPlayers.StudioKey));
        Assert.Equal(HttpStatusCode.Unauthorized, await GetAsync(client, run, "/v1/dashboard/players", bearer: EndpointRun.Secret));
        using var empty = await SignInAsync(client, run, "");
        Assert.Equal(HttpStatusCode.Unauthorized, empty.StatusCode);
        using var page = await client.GetAsync(new Uri(run.Server.BaseAddress, "/signin"));
        Assert.Contains("no studio key set", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
