using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Airstair.Tests;
using Airstair.TrackingEndpoint;
using Airstair.TrackingEndpoint.Dashboard;
using OpenQA.Selenium;

namespace Airstair.Bench;

/// <summary>
/// dashboard-shots DATABASE OUT [RUNS_CSV]: the dashboard over a database (the bench's, say) in
/// headless Chromium, one picture of each view at 1280×800 and the players view at a phone's
/// width, for the README.
/// </summary>
public static class DashboardShots
{
    // A fresh studio key each run: nothing to keep out of the sources.
    static readonly string Key = RunSecret.New() + RunSecret.New() + RunSecret.New();

    public static async Task<int> Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: dashboard-shots DATABASE OUT [RUNS_CSV]"); return 2; }
        string database = args[0], output = Path.GetFullPath(args[1]);
        string? runs = args.Length > 2 ? Path.GetFullPath(args[2]) : null;
        Directory.CreateDirectory(output);
        using var certificate = LoopbackCertificate.Create(days: 1);
        await using var server = await TrackingServer.StartAsync(new EndpointOptions
        {
            Secret = RunSecret.New(),
            StudioKey = new StudioKey(Key),
            Port = 0,
            Database = database,
            SweepRetention = false,
            Log = _ => { },
            Dashboard = new DashboardSettings
            {
                Ecpm = new Dictionary<string, double>(StringComparer.Ordinal) { ["interstitial"] = 9.5, ["revive"] = 14, ["double"] = 14 },
            },
        }, certificate);
        var site = server.BaseAddress;
        foreach (var (width, height, views) in new[] { (1280, 800, DashboardEndpoints.Views.Where(v => v != "tail").Append("predicted").ToArray()), (390, 844, new[] { "players" }) })
        {
            using var b = new HeadlessChromium(width, height);
            b.Web.Navigate().GoToUrl(new Uri(site, "/signin"));
            if (width > 500) b.Shot(Path.Combine(output, "dashboard-signin.png"));
            b.Web.FindElement(By.Id("key")).SendKeys(Key);
            b.Web.FindElement(By.Id("signin")).Click();
            b.Until("return document.body.dataset.loaded === 'players';", "the first view");
            foreach (var view in views)
            {
                long before = long.Parse((string)b.Run("return document.body.dataset.rendered || '0';")!, System.Globalization.CultureInfo.InvariantCulture);
                b.Web.Navigate().GoToUrl(new Uri(site, "/#view=" + view));
                b.Until($"return Number(document.body.dataset.rendered || 0) > {before};", view);
                if (view == "predicted" && runs != null)
                {
                    before++;
                    b.Web.FindElement(By.Id("runsfile")).SendKeys(runs);
                    b.Until($"return Number(document.body.dataset.rendered || 0) > {before};", "the balance report");
                }
                string name = width > 500 ? $"dashboard-{view}.png" : $"dashboard-{view}-phone.png";
                b.Shot(Path.Combine(output, name));
                Console.WriteLine(Path.Combine(output, name));
            }
        }
        return 0;
    }

}
