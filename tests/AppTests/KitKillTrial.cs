using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Airstair.Kit;
using Airstair.Platform;
using Microsoft.Data.Sqlite;

namespace Airstair.Tests;

/// <summary>
/// A chain of launches on one data folder in a consent region, the first answering the consent
/// popup with scripted taps: each launch is killed with SIGKILL at a random moment (or right after
/// a chosen step of start-up or play), then a launch on the same folder must start, reach the
/// game within its frames, keep every value the killed one had flushed and keep the user id.
/// </summary>
public static partial class KitKillTrial
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    const int Width = 540, Height = 960;
    // A new player's bar fills in 3 s (180 frames); the popup is up by then, its answers follow.
    const int FirstTap = 240;
    const int FirstLaunchFrames = 420, ReturningFrames = 300;

    /// <summary>Lines after which a kill lands: the moments of start-up and play where files are written.</summary>
    static readonly string[] FirstMoments =
    [
        "Retreiving User Data", "No key found", "FireBaseFetchFinished", "Invoke Privacy PopUp", "AcceptAll",
        "UserID is saved", "OnPrivacyFinished", "Start Game with", "] step ",
    ];
    static readonly string[] ReturningMoments =
    [
        "App Metrica device id received", "Local Document Retreived", "FireBaseFetchFinished", "WaitInit",
        "UserID is saved", "OnPrivacyFinished", "Start Game with", "] step ",
    ];

    /// <summary>Keys whose stored value never changes once a launch has flushed it.</summary>
    static readonly string[] Settled = ["privacy", "userID", "isPersonalized", "isAnalytics", "isAudience"];

    [GeneratedRegex(@"^\[INFO\] step (\d+) money (\S+) frame \d+$")]
    private static partial Regex StepLine();

    public sealed record Outcome(string Moment, bool WasFirst, bool Killed, string? Failure);

    /// <summary>Runs one chain of <paramref name="kills"/> kills on a fresh folder; one outcome per kill.</summary>
    public static List<Outcome> Chain(int kills, Random random, string taps)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        File.WriteAllText(temp["first.txt"], taps);
        var outcomes = new List<Outcome>();
        string? userId = null, identity = null;
        // How long a launch of each kind lasts, so a timed kill lands inside one.
        var lasts = new Dictionary<bool, long> { [true] = 1500, [false] = 800 };
        // A launch that ends before its moment comes is not killed; it does not count, the chain goes on.
        for (int attempt = 0; outcomes.Count(o => o.Killed) < kills && attempt < kills * 4; attempt++)
        {
            var before = Stored(data);
            // A first launch asks for consent; one that finds a stored decision is a returning launch.
            bool first = !before.ContainsKey("privacy");
            var args = Args(data, first, temp["first.txt"]);
            var moments = first ? FirstMoments : ReturningMoments;
            string moment = random.Next(5) < 2 ? $"after {random.Next(30, (int)lasts[first])} ms" : moments[random.Next(moments.Length)];
            int spins = random.Next(0, 400_000);
            string? failure = null;
            bool killed = false;
            try
            {
                var (announced, reached) = KillAt(args, moment, spins);
                killed = !reached;
                var flushed = Stored(data);
                var clock = Stopwatch.StartNew();
                var restart = AppProcess.Run(args, new Dictionary<string, string>(), Patience);
                if (restart.ExitCode == 0) lasts[first] = Math.Max(100, clock.ElapsedMilliseconds);
                var after = Stored(data);
                failure = Check(restart, before, flushed, after, announced, ref userId) ?? SameIdentity(data, ref identity);
                if (failure == null) PastTheTutorialSteps(data, after);
            }
            catch (TimeoutException e) { failure = "stuck: " + e.Message.Split('\n')[0]; }
            catch (SqliteException e) { failure = "the store could not be read: " + e.Message; }
            outcomes.Add(new Outcome(moment, first, killed, failure));
        }
        return outcomes;
    }

    static string[] Args(string data, bool first, string taps) =>
        first
            ? ["--headless", "--data-dir", data, "--consent-region", "yes", "--log-steps", "--input", taps, "--frames", FirstLaunchFrames.ToString(CultureInfo.InvariantCulture)]
            : ["--headless", "--data-dir", data, "--consent-region", "yes", "--log-steps", "--hold", "--frames", ReturningFrames.ToString(CultureInfo.InvariantCulture)];

    /// <summary>The consent popup's answers and then a held press in the middle, as a first launch's timeline.</summary>
    public static string FirstLaunchTaps()
    {
        var centres = ConsentLayout.Centres(Width, Height);
        string[] controls = ["AcceptAll", "Male", "Age25-34", "Continue"];
        var lines = controls.Select((c, i) => centres.Tap(FirstTap + 10 * i, c)).ToList();
        lines.Add($"{FirstTap + 80} press {Width / 2} {Height / 2}");
        return string.Join("\n", lines) + "\n";
    }

    // Kills the launch once the moment comes (a line seen, or a time passed), after a little busy
    // work; the money of the last step line read. "Reached" when the run ended before the moment.
    static (float? Announced, bool Reached) KillAt(string[] args, string moment, int spins)
    {
        using var app = AppProcess.Start(args);
        _ = app.StandardError.ReadToEndAsync();
        float? announced = null;
        var clock = Stopwatch.StartNew();
        int wait = moment.StartsWith("after ", StringComparison.Ordinal) ? int.Parse(moment.Split(' ')[1], CultureInfo.InvariantCulture) : -1;
        var seen = new TaskCompletionSource();
        var reading = Task.Run(() =>
        {
            while (app.StandardOutput.ReadLine() is { } line)
            {
                var m = StepLine().Match(line);
                if (m.Success) announced = float.Parse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (wait < 0 && line.Contains(moment, StringComparison.Ordinal)) seen.TrySetResult();
            }
        });
        // The moment never comes when the launch ends first (its output closes).
        bool reached = wait >= 0 ? app.WaitForExit(wait) : Task.WaitAny([seen.Task, reading], Patience) != 0 || app.HasExited;
        if (!reached)
        {
            Thread.SpinWait(spins);
            try { app.Kill(); }
            catch (InvalidOperationException) { }
        }
        app.WaitForExit(10_000);
        reading.Wait(10_000);
        return (announced, reached);
    }

    static string? Check(AppProcess.Result restart, Dictionary<string, string> before, Dictionary<string, string> flushed,
        Dictionary<string, string> after, float? announced, ref string? userId)
    {
        if (restart.ExitCode != 0) return $"the next launch exited {restart.ExitCode}: {Tail(restart.Output)}";
        if (!restart.Output.Contains("[INFO] Start Game with ", StringComparison.Ordinal)) return $"the next launch never reached the game: {Tail(restart.Output)}";
        if (restart.Output.Contains("[ERROR]", StringComparison.Ordinal)) return $"the next launch logged an error: {Tail(restart.Output)}";
        foreach (var key in Settled)
        {
            if (before.TryGetValue(key, out var was) && flushed.GetValueOrDefault(key) != was) return $"'{key}' was {was} before the killed launch, {flushed.GetValueOrDefault(key) ?? "absent"} after it";
            if (flushed.TryGetValue(key, out var kept) && after.GetValueOrDefault(key) != kept) return $"'{key}' was {kept} when the launch was killed, {after.GetValueOrDefault(key) ?? "absent"} after the next";
        }
        foreach (var key in flushed.Keys)
            if (!after.ContainsKey(key)) return $"'{key}' was flushed before the kill and is gone after the next launch";
        float money = Number(flushed, "Money");
        if (announced is { } a && money < a - 1e-3f) return $"stored money {money} is below the {a} announced before the kill";
        if (Number(after, "Money") < money - 1e-3f) return $"money fell from {money} to {Number(after, "Money")} over the next launch";
        if (!after.TryGetValue("userID", out var id)) return "the next launch stored no user id";
        if (userId != null && id != userId) return $"the user id changed from {userId} to {id}";
        userId = id;
        var profile = after.TryGetValue("DataSaved", out var json) ? JSonUserData.FromJson(json) : null;
        if (profile == null || profile.user_id != id) return $"the profile copy does not hold the user id {id}";
        return null;
    }

    // The device's identifiers, once written, are those of every later launch.
    static string? SameIdentity(string data, ref string? identity)
    {
        var path = Path.Combine(data, DeviceFacts.FileName);
        var now = File.Exists(path) ? File.ReadAllText(path) : null;
        if (now == null) return "the next launch wrote no device identity";
        if (identity != null && now != identity) return $"the device identity changed from {identity} to {now}";
        identity = now;
        return null;
    }

    // A held pointer climbs only once the tutorial's upgrade taps are behind the player; between
    // launches the player is moved past them, so returning launches play too.
    static void PastTheTutorialSteps(string data, Dictionary<string, string> stored)
    {
        if (stored.GetValueOrDefault("Tutorial") != "1") return;
        var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
        store.SetInt("Tutorial", 0);
        store.SetInt("TutorialStep", 3);
        store.Close();
    }

    static float Number(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var v) ? float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture) : 0f;

    static string Tail(string output) => string.Join(" | ", output.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(4));

    /// <summary>
    /// Every stored value as text (floats in invariant form); empty when nothing is stored yet. Read
    /// from a copy: a store killed mid-write needs its write-ahead file replayed, which a reader of
    /// the folder itself would do in the player's place.
    /// </summary>
    static Dictionary<string, string> Stored(string data)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(data, SettingsStore.DefaultFileName);
        if (!File.Exists(path)) return values;
        using var copy = new TempFolder();
        var copied = copy[SettingsStore.DefaultFileName];
        File.Copy(path, copied);
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copied + "-wal");
        using var connection = new SqliteConnection($"Data Source={copied};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
                values[reader.GetString(0)] = reader.GetInt32(1) == 2
                    ? BitConverter.Int32BitsToSingle((int)reader.GetInt64(2)).ToString("R", CultureInfo.InvariantCulture)
                    : Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)!;
        }
        // A store killed before its table was made holds nothing yet.
        catch (SqliteException e) when (e.SqliteErrorCode == 1) { }
        return values;
    }
}
