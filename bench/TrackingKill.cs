using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;
using Microsoft.Data.Sqlite;

namespace Airstair.Bench;

/// <summary>
/// dotnet run -c Release --project bench -- tracking-kill
/// The tracking client's queue between processes, on loopback: (1) ten minutes of simulated play
/// with the endpoint down, then the endpoint up and a later launch: every event stored, once;
/// (2) a game killed with SIGKILL while sending to a slow endpoint, then a later launch: every
/// event the killed game had saved by its last frame is stored, none twice.
/// </summary>
public static class TrackingKill
{
    // One secret per run, handed to the game's processes: nothing to keep out of the sources.
    const string SecretVariable = "AIRSTAIR_BENCH_TRACKING_SECRET";
    static readonly string Secret = Environment.GetEnvironmentVariable(SecretVariable) ?? RunSecret.New();
    const float Frame = 1f / 3f;

    public static int Run()
    {
        Log.ToConsole = false;
        string folder = Path.Combine(Path.GetTempPath(), "airstair-tracking-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try { return RunAsync(folder).GetAwaiter().GetResult(); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static async Task<int> RunAsync(string folder)
    {
        using var certificate = LoopbackCertificate.Create();
        string cert = Path.Combine(folder, "endpoint.crt");
        File.WriteAllText(cert, LoopbackCertificate.PublicPem(certificate));
        int failures = 0;

        // 1. Down for ten minutes of play, then up.
        int port = FreePort();
        string down = Path.Combine(folder, "down");
        var url = $"https://127.0.0.1:{port}/";
        Spawn("play", down, url, cert, "1800", "18").WaitForExit();
        await using (var server = await Start(folder, "down.db", port, certificate, 0))
        {
            Spawn("drain", down, url, cert).WaitForExit();
            var (rows, distinct, doubled) = Stored(Path.Combine(folder, "down.db"));
            bool ok = rows == 100 && distinct == 100 && doubled == 0;
            failures += ok ? 0 : 1;
            Console.WriteLine($"down 10 minutes of play, then up: 100 events made, {rows} stored, {100 - distinct} lost, {doubled} doubled{(ok ? "" : "  FAILED")}");
        }

        // 2. Killed while sending, a slow endpoint keeping requests in flight.
        port = FreePort();
        url = $"https://127.0.0.1:{port}/";
        string killed = Path.Combine(folder, "killed");
        await using (var server = await Start(folder, "killed.db", port, certificate, 50))
        {
            var child = Spawn("play", killed, url, cert, "100000", "0");
            int saved = 0;
            var clock = Stopwatch.StartNew();
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal)) saved = int.Parse(line[6..], CultureInfo.InvariantCulture);
                if (clock.Elapsed > TimeSpan.FromSeconds(2)) break;
            }
            child.Kill();
            child.WaitForExit();
            Spawn("drain", killed, url, cert).WaitForExit();
            var (rows, distinct, doubled) = Stored(Path.Combine(folder, "killed.db"));
            long lost = saved - Math.Min(saved, distinct);
            bool ok = lost == 0 && doubled == 0;
            failures += ok ? 0 : 1;
            Console.WriteLine($"killed while sending: {saved} events saved by its last frame, {rows} stored, {lost} lost, {doubled} doubled{(ok ? "" : "  FAILED")}");
        }
        return failures == 0 ? 0 : 1;
    }

    static Task<TrackingServer> Start(string folder, string database, int port, X509Certificate2 certificate, int delay) =>
        TrackingServer.StartAsync(new EndpointOptions { Secret = Secret, Port = port, Database = Path.Combine(folder, database), DelayMilliseconds = delay, Log = _ => { } }, certificate);

    static (long Rows, long Distinct, long Doubled) Stored(string database)
    {
        using var c = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*), COUNT(DISTINCT value), (SELECT COUNT(*) FROM (SELECT value FROM tracking_events WHERE evt = 'play' GROUP BY value HAVING COUNT(*) > 1)) FROM tracking_events WHERE evt = 'play'";
        using var r = q.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
    }

    static Process Spawn(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true };
        start.Environment[SecretVariable] = Secret;
        start.ArgumentList.Add(typeof(TrackingKill).Assembly.Location);
        start.ArgumentList.Add("tracking-kill-child");
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The game's side: "play DATA URL CERT FRAMES EVERY" makes one event every EVERY frames (0: twenty a
    /// frame) and says after each frame how many it made; "drain DATA URL CERT" plays on without new
    /// events until the queue is empty.
    /// </summary>
    public static int Game(string[] args)
    {
        Log.ToConsole = false;
        string mode = args[0], data = args[1];
        var engine = new Engine(dataFolder: data);
        AnalyticsConsent.Apply(true);
        using var poster = new HttpClientPoster(timeout: TimeSpan.FromSeconds(5), trustedCertificate: X509CertificateLoader.LoadCertificate(X509Certificate2.CreateFromPem(File.ReadAllText(args[3])).RawData));
        LumbraApiAnalytics.Configure(new Uri(args[2]), Secret, poster);
        int made = 0;
        if (mode == "play")
        {
            int frames = int.Parse(args[4], CultureInfo.InvariantCulture), every = int.Parse(args[5], CultureInfo.InvariantCulture);
            for (int f = 0; f < frames; f++)
            {
                int now = every == 0 ? 20 : f % every == 0 ? 1 : 0;
                for (int i = 0; i < now; i++) LumbraApiAnalytics.NewEvent("play", (made++).ToString(CultureInfo.InvariantCulture));
                engine.Tick(Frame);
                LumbraApiAnalytics.Pump();
                Console.WriteLine($"saved {made}");
                // An endpoint that is down answers at once; the back-off is in frame time.
                if (every > 0) SpinWait.SpinUntil(() => poster.InFlight == 0, 2000);
            }
            LumbraApiAnalytics.LetRequestsFinish();
        }
        else
        {
            for (int f = 0; f < 20_000 && (LumbraApiAnalytics.Queue.Count > 0 || poster.InFlight > 0); f++)
            {
                engine.Tick(Frame);
                LumbraApiAnalytics.Pump();
                SpinWait.SpinUntil(() => poster.InFlight == 0 && engine.MainThread.Pending == 0, 100);
            }
        }
        engine.CloseSettings();
        return 0;
    }

    static int FreePort()
    {
        using var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        return ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
    }
}
