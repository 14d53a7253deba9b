using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// The studio's dashboard: the page at /, its data under /v1/dashboard/VIEW (JSON, or CSV with
/// format=csv&amp;table=NAME), a sign-in with the studio key that sets a session cookie, and
/// sign-out. The data also answers "Authorization: Bearer STUDIO_KEY". Without a valid key every
/// page redirects to the sign-in and every call answers 401.
/// </summary>
public sealed class DashboardEndpoints
{
    public static readonly string[] Views = ["players", "retention", "sessions", "levels", "adverts", "consent", "events", "tail", "experiments"];

    const string Security = "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self' data:; connect-src 'self'; " +
        "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    readonly DashboardSettings settings;
    readonly DashboardDatabase database;
    readonly StudioKey? key;
    readonly DashboardSessions sessions;
    readonly SignInLimiter limiter;
    readonly RefusalLog log;

    DashboardEndpoints(DashboardSettings settings, StudioKey? key, DashboardDatabase database, RefusalLog log)
    {
        this.settings = settings;
        this.database = database;
        this.key = key;
        this.log = log;
        // With no studio key nothing signs in; the cookie key is then one nobody holds.
        sessions = new DashboardSessions(key?.Derive("airstair dashboard session") ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(32),
            settings.SessionLifetime, settings.Clock);
        limiter = new SignInLimiter(settings.SignInsPerMinute, settings.SignInsPerMinuteInAll);
    }

    /// <summary>Maps the dashboard onto the endpoint's application, reading the events' database.</summary>
    public static void Map(WebApplication app, DashboardSettings settings, StudioKey? key, string database, RefusalLog log)
    {
        var d = new DashboardEndpoints(settings, key, new DashboardDatabase(database), log);
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            d.limiter.Dispose();
            d.database.DisposeAsync().AsTask().GetAwaiter().GetResult();
        });
        app.MapGet("/", (Func<HttpContext, IResult>)d.Page);
        app.MapGet("/signin", (Func<HttpContext, IResult>)(c => d.SignInPage(c, "", StatusCodes.Status200OK)));
        app.MapPost("/signin", (Func<HttpContext, Task<IResult>>)d.SignInAsync);
        app.MapPost("/signout", (Func<HttpContext, IResult>)d.SignOut);
        app.MapGet("/dashboard/{name}", (Func<HttpContext, string, IResult>)d.File);
        app.MapGet("/v1/dashboard/filters", (Func<HttpContext, Task<IResult>>)d.FiltersAsync);
        app.MapGet("/v1/dashboard/{view}", (Func<HttpContext, string, Task<IResult>>)d.ViewAsync);
    }

    long Today => DashboardEvents.Day(settings.Clock.GetUtcNow().ToUnixTimeSeconds());

    // A session cookie, the key itself as a Bearer token, or a read signed with it as /v1/stats takes.
    bool SignedIn(HttpContext c)
    {
        if (key == null) return false;
        if (sessions.Valid(c.Request.Cookies[DashboardSessions.CookieName])) return true;
        string auth = c.Request.Headers.Authorization.ToString();
        if (auth.StartsWith("Bearer ", StringComparison.Ordinal)) return key.Matches(auth["Bearer ".Length..].Trim());
        return key.Allows(c, settings.Clock.GetUtcNow());
    }

    static void Harden(HttpContext c)
    {
        var h = c.Response.Headers;
        h.ContentSecurityPolicy = Security;
        h.XContentTypeOptions = "nosniff";
        h.XFrameOptions = "DENY";
        h["Referrer-Policy"] = "same-origin";
        h.CacheControl = "no-store";
    }

    IResult Page(HttpContext c)
    {
        Harden(c);
        if (!SignedIn(c)) return Results.Redirect("/signin");
        var index = DashboardAssets.Find("index.html")!;
        return Results.Bytes(index.Bytes, index.ContentType);
    }

    IResult SignInPage(HttpContext c, string message, int status)
    {
        Harden(c);
        var page = DashboardAssets.Find("signin.html")!;
        string html = Encoding.UTF8.GetString(page.Bytes);
        if (key == null)
        {
            message = "<p class=\"error\" role=\"alert\">This endpoint has no studio key set; the dashboard is closed.</p>";
            html = html.Replace("<form", "<form hidden", StringComparison.Ordinal);
        }
        html = html.Replace("<!--message-->", message, StringComparison.Ordinal);
        return Results.Text(html, "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    // A sign-in posted from another site's page is refused: the key may not be tried, or a session set, from elsewhere.
    // (The referrer policy keeps the browser sending the real origin on our own form posts.)
    static bool SameOrigin(HttpContext c)
    {
        string origin = c.Request.Headers.Origin.ToString();
        if (origin.Length == 0) return true;
        return Uri.TryCreate(origin, UriKind.Absolute, out var o) && string.Equals(o.Authority, c.Request.Host.Value, StringComparison.OrdinalIgnoreCase);
    }

    async Task<IResult> SignInAsync(HttpContext c)
    {
        if (!SameOrigin(c)) { Harden(c); return Results.StatusCode(StatusCodes.Status403Forbidden); }
        string address = c.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (!limiter.TryAttempt(address))
        {
            log.Refuse("dashboard-limit", "Dashboard: sign-in attempts over the limit; answered 429.");
            c.Response.Headers.RetryAfter = "60";
            return SignInPage(c, "<p class=\"error\" role=\"alert\">Too many attempts; wait a minute.</p>", StatusCodes.Status429TooManyRequests);
        }
        string? presented = null;
        if (c.Request.HasFormContentType)
        {
            var form = await c.Request.ReadFormAsync(c.RequestAborted);
            presented = form["key"].ToString();
        }
        if (key?.Matches(presented) != true)
        {
            log.Refuse("dashboard-signin", "Dashboard: a sign-in with a wrong studio key; answered 401.");
            return SignInPage(c, "<p class=\"error\" role=\"alert\">That is not the studio key.</p>", StatusCodes.Status401Unauthorized);
        }
        c.Response.Cookies.Append(DashboardSessions.CookieName, sessions.Create(), new CookieOptions
        {
            HttpOnly = true,
            Secure = true,
            SameSite = SameSiteMode.Strict,
            Path = "/",
            MaxAge = sessions.Lifetime,
        });
        Harden(c);
        return Results.Redirect("/", permanent: false, preserveMethod: false);
    }

    IResult SignOut(HttpContext c)
    {
        Harden(c);
        sessions.SignOut(c.Request.Cookies[DashboardSessions.CookieName]);
        c.Response.Cookies.Delete(DashboardSessions.CookieName, new CookieOptions { Secure = true, HttpOnly = true, SameSite = SameSiteMode.Strict, Path = "/" });
        return Results.Redirect("/signin");
    }

    IResult File(HttpContext c, string name)
    {
        Harden(c);
        if (DashboardAssets.Find(name) is not { } asset) return Results.NotFound();
        if (!asset.Public && !SignedIn(c)) return Results.Unauthorized();
        return Results.Bytes(asset.Bytes, asset.ContentType);
    }

    IResult Refused(HttpContext c)
    {
        c.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.Unauthorized();
    }

    async Task<IResult> FiltersAsync(HttpContext c)
    {
        Harden(c);
        if (!SignedIn(c)) return Refused(c);
        return Results.Json(await FiltersView.ReadAsync(database, Today, c.RequestAborted));
    }

    async Task<IResult> ViewAsync(HttpContext c, string view)
    {
        Harden(c);
        if (!SignedIn(c)) return Refused(c);
        if (Array.IndexOf(Views, view) < 0) return Results.NotFound();
        long today = Today;
        if (DashboardQuery.Read(c.Request.Query, today, out string error) is not { } q) return Results.BadRequest(new { error });
        var cancel = c.RequestAborted;
        DashboardTable[] tables = view switch
        {
            "players" => await PlayersView.ReadAsync(database, q, cancel),
            "retention" => await RetentionView.ReadAsync(database, q, today, cancel),
            "sessions" => await SessionsView.ReadAsync(database, q, cancel),
            "levels" => await LevelsView.ReadAsync(database, q, cancel),
            "adverts" => await AdvertsView.ReadAsync(database, q, settings.Ecpm, cancel),
            "consent" => await ConsentView.ReadAsync(database, q, cancel),
            "events" => await EventsView.ReadAsync(database, q, cancel),
            "experiments" => await ExperimentsView.ReadAsync(database, q, settings.Experiments, settings.Ecpm, today, cancel),
            _ => await EventsView.TailAsync(database, q, settings.Clock.GetUtcNow(), cancel),
        };
        if (c.Request.Query["format"] == "csv")
        {
            string name = c.Request.Query["table"].ToString();
            var table = name.Length == 0 ? tables[0] : tables.FirstOrDefault(t => t.Name == name);
            if (table == null) return Results.NotFound();
            string file = $"{view}-{(table.Name == view ? "" : table.Name + "-")}{DashboardQuery.DayText(q.From)}-{DashboardQuery.DayText(q.To)}.csv";
            c.Response.Headers.ContentDisposition = new Microsoft.Net.Http.Headers.ContentDispositionHeaderValue("attachment") { FileName = file }.ToString();
            return Results.Text(table.ToCsv(), "text/csv; charset=utf-8", Encoding.UTF8);
        }
        return Results.Json(new
        {
            view,
            from = DashboardQuery.DayText(q.From),
            to = DashboardQuery.DayText(q.To),
            build = q.Build,
            platform = q.Platform,
            tables = tables.Select(t => new { name = t.Name, columns = t.Columns, rows = t.Rows }),
        });
    }
}
