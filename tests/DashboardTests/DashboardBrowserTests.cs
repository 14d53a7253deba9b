using System.Runtime.CompilerServices;
using OpenQA.Selenium;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The dashboard in headless Chromium over the seeded week: signs in, opens every view and reads
/// its table, filters from the form, exports a CSV, loads a balance report, signs out, and is
/// refused without the key. A failing test keeps the browser's screenshot beside its results.
/// </summary>
public sealed class DashboardBrowserTests
{
    const string Range = $"from={SeededPlayers.From}&to={SeededPlayers.To}";

    static string ShotFolder =>
        Environment.GetEnvironmentVariable("AIRSTAIR_TEST_RESULTS") is { Length: > 0 } results
            ? Path.Combine(results, "DashboardTests", "shots")
            : Path.Combine(AppContext.BaseDirectory, "shots");

    /// <summary>Runs a browser test; when it fails, what the browser showed is kept as TEST.png.</summary>
    internal static async Task InBrowserAsync(Func<HeadlessChromium, Task> test, [CallerMemberName] string name = "")
    {
        using var browser = new HeadlessChromium();
        try { await test(browser); }
        catch
        {
            string shot = Path.Combine(ShotFolder, name + ".png");
            try { browser.Shot(shot); }
            catch (WebDriverException) { }
            Console.Error.WriteLine($"The failing browser test's screenshot: {shot}");
            throw;
        }
    }

    internal static string TableText(HeadlessChromium b, string table) => (string)b.Run(
        "return [...document.querySelectorAll('#table-' + arguments[0] + ' tbody tr')].map(tr => [...tr.children].map(c => c.textContent).join(',')).join('\\n');",
        table)!;

    // Every line or bar set of every chart has something to draw.
    internal static bool ChartsHaveData(HeadlessChromium b) => (bool)b.Run(
        "const charts = Object.values(Chart.instances); return charts.length > 0 && charts.every(c => c.data.datasets.every(d => d.data.some(v => v !== null && v !== undefined)));")!;

    static long Rendered(HeadlessChromium b) => long.TryParse(b.Run("return document.body.dataset.rendered || '0';") as string, out long n) ? n : 0;

    /// <summary>Opens a view from the address's hash and waits for it to be drawn.</summary>
    internal static void Open(HeadlessChromium b, Uri site, string hash, string view)
    {
        var target = new Uri(site, "/#" + hash);
        // The same address again is no navigation: the view drawn is the one asked for.
        if (b.Web.Url == target.ToString()) return;
        long before = Rendered(b);
        b.Web.Navigate().GoToUrl(target);
        WaitForRender(b, before, view);
    }

    static void WaitForRender(HeadlessChromium b, long before, string view) =>
        b.Until($"return Number(document.body.dataset.rendered || 0) > {before} && document.body.dataset.loaded !== '';", "view " + view + " drawn");

    internal static void SignIn(HeadlessChromium b, string key)
    {
        var field = b.Web.FindElement(By.Id("key"));
        field.Clear();
        field.SendKeys(key);
        b.Web.FindElement(By.Id("signin")).Click();
    }

    [BrowserFact]
    public Task Every_view_shows_the_seeded_figures_and_exports_them_after_a_sign_in() => InBrowserAsync(async b =>
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, SeededPlayers.WithDashboard);
        await SeededPlayers.SendAsync(run);
        var site = run.Server.BaseAddress;

        b.Web.Navigate().GoToUrl(new Uri(site, "/"));
        Assert.Equal("/signin", new Uri(b.Web.Url).AbsolutePath);
        SignIn(b, "not the studio key");
        // The form posts and the page comes back: wait for the new page, or the next sign-in types into the old one.
        b.Until("const m = document.querySelector('main'); return m !== null && m.innerText.includes('That is not the studio key.');", "the refusal of a wrong key");
        SignIn(b, SeededPlayers.StudioKey);
        b.Until("return document.body.dataset.loaded === 'players';", "the first view after signing in");

        foreach (var t in Expected.Tables)
        {
            Open(b, site, $"view={t.View}&{t.Query}", t.View);
            Assert.Equal(t.View, b.Run("return document.body.dataset.loaded;"));
            Assert.True(t.Rows == TableText(b, t.Name), $"{t.View}/{t.Name}?{t.Query}: the page shows\n{TableText(b, t.Name)}\nnot\n{t.Rows}");
            Assert.True(ChartsHaveData(b), $"{t.View}'s charts each draw something");
        }

        // The filter form: Android only.
        Open(b, site, $"view=players&{Range}", "players");
        long before = Rendered(b);
        b.Web.FindElement(By.CssSelector("#platform option[value='Android']")).Click();
        b.Web.FindElement(By.Id("apply")).Click();
        WaitForRender(b, before, "players for Android");
        Assert.Equal(Expected.Tables.Single(t => t.Query.EndsWith("platform=Android", StringComparison.Ordinal)).Rows, TableText(b, "players"));

        // The export is the table, cell for cell.
        Open(b, site, $"view=players&{Range}", "players");
        b.Web.FindElement(By.Id("export-players")).Click();
        string file = Path.Combine(b.Downloads, $"players-{SeededPlayers.From}-{SeededPlayers.To}.csv");
        for (int i = 0; i < 200 && !File.Exists(file); i++) await Task.Delay(50);
        Assert.True(File.Exists(file), "the CSV export was saved as " + Path.GetFileName(file));
        string players = Expected.Tables[0].Rows;
        Assert.Equal("day,new,returning,players\r\n" + players.Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n", await File.ReadAllTextAsync(file));

        // A balance report beside the real players: simulated level 2 at 4 and 8 minutes, observed at 3, 5, 7 and 9.
        string runs = Path.Combine(b.Downloads, "runs.csv");
        await File.WriteAllTextAsync(runs, "player,run,level,outcome,start_s,end_s\n1,1,1,win,0,50\n1,2,2,fail,240,300\n2,1,1,fail,0,40\n2,2,1,win,60,120\n2,3,2,fail,480,500\n");
        Open(b, site, $"view=predicted&{Range}", "predicted");
        before = Rendered(b);
        b.Web.FindElement(By.Id("runsfile")).SendKeys(runs);
        WaitForRender(b, before, "the balance report drawn");
        Assert.Equal("1,2,0,6,0\n2,2,6,4,6", TableText(b, "predicted"));
        Assert.True(ChartsHaveData(b), "both lines of the balance report's chart are drawn");

        // Signing out ends it: the page and the data are refused again.
        b.Web.FindElement(By.CssSelector("#signout button")).Click();
        b.Until("return location.pathname === '/signin';", "the sign-in page after signing out");
        b.Web.Navigate().GoToUrl(new Uri(site, "/#view=levels"));
        Assert.Equal("/signin", new Uri(b.Web.Url).AbsolutePath);
        Assert.Equal(401L, b.Web.ExecuteAsyncScript("fetch('/v1/dashboard/players').then(r => arguments[arguments.length - 1](r.status));"));
    });
}
