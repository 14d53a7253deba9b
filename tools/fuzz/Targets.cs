using System.Text;
using Airstair.App;
using Airstair.Desktop;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Fuzz;

/// <summary>
/// Every parser of outside input, by name: the data-folder files the kit and the stand-ins read,
/// the stored profile copy and progress values, input timelines and recordings, the command line
/// and the save files. Each entry writes one input where the game reads it and calls the read the
/// game makes; pointing an entry at a new read path is one line here.
/// </summary>
public static class Targets
{
    public static IReadOnlyList<FuzzTarget> All(Scratch s) =>
    [
        new("device-identity.json", Seeds.DeviceIdentity, b => DeviceIdentity(s, b)),
        new("device.json", Seeds.DeviceFile, b => DeviceFile(s, b)),
        new("remote-config.json", Seeds.RemoteValues, b => RemoteValues(s, b)),
        new("Funnel.json", Seeds.Funnel, b => FunnelFile(s, b)),
        new("tracking.json", Seeds.Tracking, b => Tracking(s, b)),
        new("DataSaved", Seeds.Profile, b => ProfileCopy(s, b)),
        new("stored-progress", Seeds.StoredProgress, b => StoredProgress(s, b)),
        new("input-timeline", Seeds.Timeline, b => Timeline(s, b)),
        new("recording", Seeds.Recording, b => Recording(s, b)),
        new("options", Seeds.Options, b => Options(s, b)),
        new("save", Seeds.Save, b => Save(s, b)),
        new("save-json", Seeds.SaveJson, b => Save(s, NrbfText.Encode(Text(b)))),
        new("outbox", Seeds.Outbox, b => Outbox(s, b)),
        new("settings.db", StoreTargets.SettingsSeeds(), b => StoreTargets.Settings(s, b)),
        new("cloud-documents.db", StoreTargets.DocumentSeeds(), b => StoreTargets.Documents(s, b)),
    ];

    /// <summary>Bytes read as the stores and the command line read them: UTF-8, bad sequences replaced.</summary>
    public static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    static void DeviceIdentity(Scratch s, byte[] b)
    {
        NonRegularFiles.Plant(s[DeviceFacts.FileName], b);
        // The identity is read once per engine, so each input gets an engine of its own.
        s.InFreshEngine(() =>
        {
            var facts = DeviceFacts.Current;
            _ = facts.UniqueIdentifier.Length + facts.AdvertisingId.Length + facts.MetricsDeviceId.Length;
        });
    }

    static void DeviceFile(Scratch s, byte[] b)
    {
        NonRegularFiles.Plant(s[DeviceProfile.FileName], b);
        var profile = DeviceProfile.Load(s.Folder, []);
        _ = profile.LatencySeconds + profile.Country.Length + profile.Remote.Count + profile.Fail.Count;
        new AdNetworkProfile().ReadDeviceFile(s[DeviceProfile.FileName]);
    }

    static void RemoteValues(Scratch s, byte[] b)
    {
        NonRegularFiles.Plant(s[RemoteConfigService.FileName], b);
        var service = new RemoteConfigService(s.Folder);
        service.SetDefaults(FireBaseRemoteConfig.Defaults.Select(d => KeyValuePair.Create(d.Key, d.Default)));
        foreach (var key in service.Keys.ToList())
        {
            var v = service.GetValue(key);
            _ = v.StringValue.Length + (v.BooleanValue ? 1 : 0) + v.DoubleValue + v.LongValue;
        }
        // The stand-in notes what it was told; one input's note is enough.
        File.Delete(Path.Combine(s.Folder, ServiceOutbox.FolderName, "remote-config.jsonl"));
    }

    static void FunnelFile(Scratch s, byte[] b)
    {
        NonRegularFiles.Plant(s[LumbraFunnel.FileName], b);
        LumbraFunnel.LoadFunnel();
        _ = LumbraFunnel.GetValue("group").Length + LumbraFunnel._FunnelData.ToJson().Length;
    }

    static void Tracking(Scratch s, byte[] b)
    {
        NonRegularFiles.Plant(s[LumbraTrackingSettings.FileName], b);
        var settings = LumbraTrackingSettings.Load(s.Folder);
        _ = settings.BaseAddress.Length + (settings.Secret?.Length ?? 0) + settings.CertificateFile.Length;
    }

    static void ProfileCopy(Scratch s, byte[] b)
    {
        s.Engine.Settings.SetString("DataSaved", Text(b));
        if (JSonUserData.FromJson(s.Engine.Settings.GetString("DataSaved", "")) is { } profile)
            _ = JSonUserData.ToJson(profile).Length + JSonUserData.ToDocument(profile).Count;
    }

    // One stored value per line, "KEY TYPE VALUE" with TYPE i, f or s; a value that is not of its
    // type is stored as a text, as a wrong-type value would be.
    static void StoredProgress(Scratch s, byte[] b)
    {
        var store = s.Engine.Settings;
        store.DeleteAll();
        foreach (var line in Text(b).Split('\n'))
        {
            var words = line.Split(' ', 3);
            if (words.Length < 3 || words[0].Length == 0) continue;
            var (key, kind, value) = (words[0], words[1], words[2]);
            if (kind == "i" && int.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out int i)) store.SetInt(key, i);
            else if (kind == "f" && float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out float f)) store.SetFloat(key, f);
            else store.SetString(key, value);
        }
        var o = new SceneObject("Progress");
        var progress = o.AddComponent<ProgressManager>();
        _ = progress.GetSpeedClimbing() + progress.GetBreathingAtStart() + progress.GetMoneyRate() + progress.m_fCurrentMoney;
        SceneObject.Destroy(o);
        s.Engine.Tick(0f);
    }

    static void Timeline(Scratch s, byte[] b)
    {
        var path = s["timeline.txt"];
        File.WriteAllBytes(path, b);
        if (InputScript.Load(path, recording: false, out _) is { } script)
        {
            var timeline = new InputTimeline(script);
            for (long f = 1; f <= 200 && !timeline.Finished; f++) timeline.BeginFrame(f);
        }
    }

    // As the app prepares a replay: the file read, then the first frames played on an engine of their own.
    static void Recording(Scratch s, byte[] b)
    {
        var path = s["session.rec"];
        File.WriteAllBytes(path, b);
        var run = RunInput.Prepare(new AppOptions { Replay = path }, new HeldPointer(false), out _);
        if (run == null) return;
        _ = run.LastFrame(new AppOptions());
        var engine = new Engine(run.Source, s["replay"]);
        for (int f = 0; f < 120 && engine.Clock.FrameCount < (run.Replay?.Frames ?? 0); f++)
            engine.Tick(run.BeginFrame(engine, 1f / 60f));
        s.MakeCurrent();
    }

    // One argument per line, read as the app reads its command line up to the first file it touches.
    static void Options(Scratch s, byte[] b)
    {
        var args = Text(b).Split('\n');
        var options = AppOptions.Parse(args, AirstairTitles.Table, out _);
        if (options == null) return;
        _ = SceneTable.Has(options.Scene ?? "game");
        foreach (var f in options.ScreenshotFrames) _ = options.ScreenshotPath(f);
        try { _ = DataFolder.Choose(options.DataDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        var profile = DeviceProfile.Load(s["options"], options.DeviceOptions);
        _ = profile.LatencyMs;
        _ = AdNetworkSetup.Profile(s["options"], options).Fill;
    }

    // An outbox file as an earlier launch left it, appended to and cut back past its limit at the next start.
    static void Outbox(Scratch s, byte[] b)
    {
        var path = Path.Combine(s.Folder, ServiceOutbox.FolderName, "document-store.jsonl");
        NonRegularFiles.Plant(path, b);
        OutboxWriter.LimitBytes = 4096;
        try
        {
            ServiceOutbox.Record("document-store", "read", "user_sheets/user_1");
            StandInServices.TidyDataFolder(s.Folder);
        }
        finally
        {
            OutboxWriter.LimitBytes = OutboxWriter.DefaultLimitBytes;
        }
    }

    static IOManager<SaveSample>? io;

    static void Save(Scratch s, byte[] b)
    {
        io ??= new SceneObject("IOManager").AddComponent<IOManager<SaveSample>>();
        io.CheckDirectory("");
        NonRegularFiles.Plant(Path.Combine(IOManager<SaveSample>.SaveFolder, "fuzz"), b);
        var loaded = new SaveSample();
        io.Load("fuzz", loaded);
    }
}
