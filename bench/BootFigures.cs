using System.Diagnostics;
using System.Globalization;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Tests;

namespace Airstair.Bench;

/// <summary>
/// Headless boots of the boot scene with the stand-in services answering after their latency:
/// the frames to the game scene (or to the consent popup) and the longest frame's own work.
/// The first boot of the process includes the compiler's work, as an app launch does. Run with
/// <c>dotnet run -c Release --project bench -- boot</c>; <c>seed-returning DIR</c> stores a
/// returning player's settings in a data folder for the window script.
/// </summary>
public static class BootFigures
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        Console.WriteLine("boot                                   frames  game time  longest frame  (cold = first boot of the process)");
        for (int round = 0; round < 2; round++)
        {
            string label = round == 0 ? "cold" : "warm";
            Report($"returning player, {label}", Boot(p => { }, store => { ReturningPlayer.Seed(store); store.Flush(); }, untilPopup: false));
            Report($"first launch outside consent, {label}", Boot(p => { p.ConsentApplies = false; p.Remote["DATA_TARGETING_POPUP"] = "false"; }, null, untilPopup: false));
            Report($"offline first launch to popup, {label}", Boot(p => p.Offline = true, null, untilPopup: true));
        }
        return 0;
    }

    public static int Seed(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: seed-returning DIR");
            return 2;
        }
        ReturningPlayer.Seed(args[0]);
        return 0;
    }


    static void Report(string what, (int Frames, double LongestMs) r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-38} {r.Frames,6}  {r.Frames * Frame,7:F2} s  {r.LongestMs,9:F2} ms"));

    static (int Frames, double LongestMs) Boot(Action<DeviceProfile> profile, Action<SettingsStore>? seed, bool untilPopup)
    {
        var engine = new Engine(new ScriptedInput());
        try
        {
            seed?.Invoke(engine.Settings);
            var p = new DeviceProfile();
            profile(p);
            // The settings asset is read before the clock starts, as it always was here.
            LumbraSettings.Register(engine, Path.Combine(AppContext.BaseDirectory, "assets", "LumbraSettings.json"), _ => "x");
            var clock = Stopwatch.StartNew();
            Airstair.Kit.Boot.Compose(engine, GameSetup.Parts with { Device = p });
            engine.Scenes.LoadNow(GameSetup.BootScene);
            double longest = clock.Elapsed.TotalMilliseconds;
            int frames = 0;
            while (frames < 60 * 30 && !(untilPopup ? LumbraPrivacy.consentCanvas.IsAlive() : engine.Scenes.ActiveIndex == GameSetup.GameScene))
            {
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Frame);
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                frames++;
            }
            return (frames, longest);
        }
        finally
        {
            engine.End();
            try { Directory.Delete(engine.DataFolder, true); }
            catch (IOException) { }
        }
    }
}
