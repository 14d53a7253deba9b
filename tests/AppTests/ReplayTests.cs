using System.Numerics;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class ReplayTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;
    const string Frames = "1620";

    [WindowFact]
    public void A_recorded_window_session_that_buys_fails_revives_and_wins_replays_to_the_same_store_and_steps_headless_and_in_the_window()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        WriteSession(temp["session.txt"]);
        foreach (var run in new[] { "live", "headless", "window" }) Seed(temp[run]);

        var live = App(["--data-dir", temp["live"], "--log-steps", "--scene", "game", "--input", temp["session.txt"], "--frames", Frames, "--record", temp["session.rec"]], env);
        Assert.Equal(0, live.ExitCode);
        var steps = StepLines(temp["live"]);
        var stored = Stored(temp["live"]);
        output.WriteLine($"{steps.Count} steps; stored: {string.Join(", ", stored.Select(kv => $"{kv.Key}={kv.Value}"))}");

        var events = Events(temp["live"]);
        AssertBuyFailReviveWin(events, stored);
        var deltas = File.ReadLines(temp["session.rec"]).Where(l => l.Contains(" delta ", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(int.Parse(Frames, System.Globalization.CultureInfo.InvariantCulture), deltas.Count);
        output.WriteLine($"recorded frame times {deltas.Min() * 1000:F2} to {deltas.Max() * 1000:F2} ms, {deltas.Distinct().Count()} distinct");

        // The two replays run side by side; each gets the same starting store the recording had.
        var headless = Task.Run(() => App(["--headless", "--data-dir", temp["headless"], "--log-steps", "--scene", "game", "--replay", temp["session.rec"]], env));
        // A timed run waits for no display frame: the window replay goes as fast as it draws.
        var window = Task.Run(() => App(["--data-dir", temp["window"], "--log-steps", "--scene", "game", "--replay", temp["session.rec"], "--frame-time", "100"], env));
        Assert.Equal(0, headless.Result.ExitCode);
        Assert.Equal(0, window.Result.ExitCode);
        foreach (var replay in new[] { "headless", "window" })
        {
            Assert.Equal(events, Events(temp[replay]));
            Assert.Equal(steps, StepLines(temp[replay]));
            Assert.Equal(stored, Stored(temp[replay]));
        }
    }

    [Fact]
    public void A_headless_recording_of_the_same_session_replays_to_the_same_store_and_steps()
    {
        using var temp = new TempFolder();
        WriteSession(temp["session.txt"]);
        Seed(temp["live"]);
        Seed(temp["replay"]);

        var live = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["live"], "--log-steps", "--scene", "game", "--input", temp["session.txt"], "--frames", Frames, "--record", temp["session.rec"]]);
        var replay = AppOptionsTests.RunApp(["--headless", "--data-dir", temp["replay"], "--log-steps", "--scene", "game", "--replay", temp["session.rec"]]);

        Assert.Equal((0, 0), (live.Code, replay.Code));
        AssertBuyFailReviveWin(Events(temp["live"]), Stored(temp["live"]));
        Assert.Equal(Events(temp["live"]), Events(temp["replay"]));
        Assert.Equal(StepLines(temp["live"]), StepLines(temp["replay"]));
        Assert.Equal(Stored(temp["live"]), Stored(temp["replay"]));
    }

    // The session is the one it should be: an upgrade bought, a fail, a revive, a win. A win after
    // a fail within one run (one game counted, no reload) is only reached through the revive.
    static void AssertBuyFailReviveWin(List<string> events, SortedDictionary<string, string> stored)
    {
        Assert.Equal(["GAME FAIL", "GAME WIN"], events);
        Assert.Equal("1", stored["PF_GAMES_COUNT"]);
        Assert.Equal("4", stored["LEVEL_SPEED"]);
        Assert.Equal("2", stored["level"]);
    }

    // Held from the first press until well after the breath is gone, then the revive and its
    // advert, then held to the top.
    static void WriteSession(string path)
    {
        var points = ScenePoints();
        File.WriteAllLines(path,
        [
            $"30 tap {points.Speed}       # buy the speed upgrade",
            $"70 press {points.Middle}    # the first tap starts the run; the finger stays down",
            "760 release",
            $"800 tap {points.Revive}     # the revive on the lose screen: its advert plays 5 s",
            $"1115 tap {AdvertClose()}   # closed once played through, so the revive is granted",
            $"1155 press {points.Middle}",
            "1575 release",
        ]);
    }

    static string AdvertClose()
    {
        var c = AdvertLayout.Close(Width, Height).Center;
        return FormattableString.Invariant($"{MathF.Round(c.X)} {MathF.Round(c.Y)}");
    }

    AppProcess.Result App(string[] args, Dictionary<string, string> env)
    {
        // A run that neither replays nor runs headless advances a fixed step, so it repeats.
        bool repeats = args.Contains("--replay") || args.Contains("--headless");
        var result = AppProcess.Run(repeats ? args : [.. args, "--fixed-step"], env, TimeSpan.FromSeconds(180));
        if (result.ExitCode != 0) output.WriteLine(result.Output);
        return result;
    }

    // A returning player past the tutorial with money for an upgrade and some speed already.
    static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName));
        PastTheTutorial.Seed(store);
        store.SetFloat("PF_BONUS_SPEED", 13f);
        store.Flush();
        store.Close();
    }

    // Where the buttons are at the window's size, read from the scene itself so a new layout keeps the test.
    static (string Middle, string Speed, string Revive) ScenePoints()
    {
        using var world = new TestWorld();
        world.Engine.Screen.Width = Width;
        world.Engine.Screen.Height = Height;
        Boot.Compose(world.Engine, GameSetup.Parts);
        world.Engine.Scenes.LoadNow(GameSetup.GameScene);
        var ui = UIManager.Instance!;
        string At(SceneObject o)
        {
            var c = o.Rect!.Resolve(Width, Height).Center;
            return FormattableString.Invariant($"{MathF.Round(c.X)} {MathF.Round(c.Y)}");
        }
        var middle = ui.zoneClick.Rect!.Resolve(Width, Height).Center;
        var result = (FormattableString.Invariant($"{middle.X} {middle.Y}"), At(ui.buttonSpeed), At(ui.continueAdsButton));
        world.Engine.CloseSettings();
        return result;
    }

    static List<string> LogLines(string data) =>
        File.ReadAllLines(Path.Combine(data, "airstair.log")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();

    static List<string> StepLines(string data) =>
        LogLines(data).Where(l => l.StartsWith("[INFO] step ", StringComparison.Ordinal)).ToList();

    static List<string> Events(string data) =>
        LogLines(data).Where(l => l.StartsWith("[INFO] GAME ", StringComparison.Ordinal))
            .Select(l => l["[INFO] ".Length..]).ToList();

    // Every stored value, as the store file holds it.
    internal static SortedDictionary<string, string> Stored(string data)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, SettingsStore.DefaultFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1) == 2 ? BitConverter.Int32BitsToSingle((int)reader.GetInt64(2)).ToString("R") : Convert.ToString(reader.GetValue(2))!;
        return values;
    }
}
