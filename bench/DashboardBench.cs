using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Airstair.TrackingEndpoint;
using Airstair.TrackingEndpoint.Dashboard;
using Npgsql;

namespace Airstair.Bench;

/// <summary>
/// dashboard [--events N] [--days D] [--rounds R] [--folder DIR] [--postgres CONNECTION] [--keep]:
/// makes a database of realistic players on SQLite and on PostgreSQL through the endpoint's own
/// stores (so the roll-ups are kept as the endpoint keeps them), then starts the endpoint on each
/// and times every view over HTTPS, the two databases by turns, for the last 30 days and for the
/// whole period. Prints the fastest and the median answer of each, with the load average.
/// </summary>
public static class DashboardBench
{
    // A fresh studio key each run: nothing to keep out of the sources.
    static readonly string Key = RunSecret.New() + RunSecret.New() + RunSecret.New();
    static readonly string[] Views = ["players", "retention", "sessions", "levels", "adverts", "consent", "events", "tail", "filters"];

    public static async Task<int> Run(string[] args)
    {
        long events = 10_000_000;
        int days = 60, rounds = 7;
        string folder = Path.Combine(Path.GetTempPath(), "airstair-dashboard-bench");
        string? postgres = null;
        bool keep = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--events": events = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--days": days = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--folder": folder = args[++i]; break;
                case "--postgres": postgres = args[++i]; break;
                case "--keep": keep = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        Directory.CreateDirectory(folder);
        string sqlite = Path.Combine(folder, "dashboard-bench.db");
        long today = DashboardEvents.Day(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        long firstDay = today - days + 1;

        // Installs a day for the number of events asked for, from a small sample of the same players.
        long sample = new DashboardPlayers(200, days, firstDay).Batches(10_000).Sum(b => (long)b.Count);
        int perDay = (int)Math.Max(1, Math.Round(200.0 * events / sample));
        var players = () => new DashboardPlayers(perDay, days, firstDay);
        Console.WriteLine($"{perDay} new players a day over {days} days: about {sample * perDay / 200:N0} events.");

        if (!keep)
        {
            foreach (var f in new[] { sqlite, sqlite + "-wal", sqlite + "-shm" }) File.Delete(f);
            if (postgres != null) postgres = await FreshDatabaseAsync(postgres);
            Console.WriteLine($"load average before loading: {LoadAverage()}");
            var loads = new List<Task<string>> { LoadAsync("SQLite", new SqliteEventStore(sqlite), players()) };
            if (postgres != null) loads.Add(LoadAsync("PostgreSQL", new PostgresEventStore(postgres), players()));
            foreach (var line in await Task.WhenAll(loads)) Console.WriteLine(line);
        }
        else if (postgres != null) postgres = new NpgsqlConnectionStringBuilder(postgres) { Database = "dashboard_bench" }.ToString();

        using var certificate = LoopbackCertificate.Create(days: 1);
        var servers = new List<(string Name, TrackingServer Server)> { ("SQLite", await StartAsync(sqlite, certificate)) };
        if (postgres != null) servers.Add(("PostgreSQL", await StartAsync(postgres, certificate)));
        using var client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, c, _, _) => c!.RawData.AsSpan().SequenceEqual(certificate.RawData),
        });
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Key);

        string to = DashboardQuery.DayText(today), from30 = DashboardQuery.DayText(today - 29), fromAll = DashboardQuery.DayText(firstDay);
        var ranges = new[] { ("30 days", $"from={from30}&to={to}"), ($"{days} days", $"from={fromAll}&to={to}") };
        var times = new Dictionary<(string View, string Range, string Db), List<double>>();
        Console.WriteLine($"load average before timing: {LoadAverage()}");
        for (int round = 0; round < rounds; round++)
        {
            foreach (var view in Views)
            {
                foreach (var (range, query) in ranges)
                {
                    if (view is "filters" or "tail" && range != ranges[0].Item1) continue;
                    // Each database goes first in every other round.
                    var order = round % 2 == 0 ? servers : Enumerable.Reverse(servers).ToList();
                    foreach (var (name, server) in order)
                    {
                        var watch = Stopwatch.StartNew();
                        using var answer = await client.GetAsync(new Uri(server.BaseAddress, $"/v1/dashboard/{view}?{query}"));
                        await answer.Content.ReadAsByteArrayAsync();
                        watch.Stop();
                        if (answer.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"{name} {view} answered {(int)answer.StatusCode}");
                        // The first round warms each database's cache and the endpoint's code.
                        if (round == 0) continue;
                        var key = (view, range, name);
                        if (!times.TryGetValue(key, out var list)) times[key] = list = [];
                        list.Add(watch.Elapsed.TotalMilliseconds);
                    }
                }
            }
        }
        Console.WriteLine($"load average after timing: {LoadAverage()}");
        Console.WriteLine();
        Console.WriteLine($"| view | range | {string.Join(" | ", servers.Select(s => s.Name + " fastest / median ms"))} |");
        Console.WriteLine($"|---|---|{string.Concat(servers.Select(_ => "---|"))}");
        foreach (var group in times.GroupBy(t => (t.Key.View, t.Key.Range)))
        {
            var cells = servers.Select(s =>
            {
                var v = times[(group.Key.View, group.Key.Range, s.Name)].Order().ToList();
                return $"{v[0]:0.0} / {v[v.Count / 2]:0.0}";
            });
            Console.WriteLine($"| {group.Key.View} | {group.Key.Range} | {string.Join(" | ", cells)} |");
        }
        foreach (var (_, server) in servers) await server.DisposeAsync();
        return 0;
    }

    static async Task<string> LoadAsync(string name, IEventStore store, DashboardPlayers players)
    {
        await using (store)
        {
            await store.MigrateAsync(CancellationToken.None);
            var watch = Stopwatch.StartNew();
            long n = 0;
            foreach (var batch in players.Batches(2000))
            {
                await store.StoreAsync(batch, CancellationToken.None);
                n += batch.Count;
                if (n % 1_000_000 < 2000) Console.WriteLine($"  {name}: {n:N0} events stored ({watch.Elapsed.TotalSeconds:0} s)");
            }
            return $"{name}: {n:N0} events stored with their roll-ups in {watch.Elapsed.TotalSeconds:0} s ({n / watch.Elapsed.TotalSeconds:N0} events/s, batches of 2,000), load average {LoadAverage()}";
        }
    }

    static async Task<string> FreshDatabaseAsync(string admin)
    {
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS dashboard_bench WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE dashboard_bench", c);
            await create.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = "dashboard_bench" }.ToString();
    }

    static Task<TrackingServer> StartAsync(string database, X509Certificate2 certificate) =>
        TrackingServer.StartAsync(new EndpointOptions
        {
            Secret = RunSecret.New(),
            StudioKey = new StudioKey(Key),
            Port = 0,
            Database = database,
            SweepRetention = false,
            Log = _ => { },
        }, certificate);


    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
