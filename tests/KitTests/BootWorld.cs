using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// The boot scene in a fresh engine (so with fresh kit and service state) with the stand-in
/// services of a device profile, and the log captured. Frames are stepped at a fixed 1/60 s.
/// </summary>
public sealed class BootWorld : IDisposable
{
    public static readonly string AssetPath = Path.Combine(AppContext.BaseDirectory, "assets", "LumbraSettings.json");

    readonly LogCapture log;

    /// <param name="profile">Changes to the default device profile.</param>
    /// <param name="seed">Stored settings of earlier launches.</param>
    /// <param name="dataFolder">The data folder of the launch, kept afterwards (a second launch reads it); a fresh one when none.</param>
    /// <param name="deviceFile">True to start from the data folder's "device.json", as the app does.</param>
    /// <param name="services">The title's own outside services in place of the stand-ins.</param>
    public BootWorld(Action<DeviceProfile>? profile = null, Action<SettingsStore>? seed = null, Func<string, string?>? keys = null, string? dataFolder = null, bool deviceFile = false,
        OutsideServices? services = null)
    {
        log = Log.Capture();
        World = new TestWorld(dataFolder);
        this.deviceFile = deviceFile;
        this.services = services;
        Start(profile, seed, keys);
    }

    readonly bool deviceFile;
    readonly OutsideServices? services;

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SettingsStore Store => Engine.Settings;
    public IReadOnlyList<LogLine> Lines => log.Lines;
    public IEnumerable<string> Texts => log.Lines.Select(l => l.Text);
    public LumbraManager Manager { get; private set; } = null!;
    public bool InGame => Engine.Scenes.ActiveIndex == BuildIndex.Game;
    public DocumentStore Documents => DocumentStore.Local!;

    void Start(Action<DeviceProfile>? profile, Action<SettingsStore>? seed, Func<string, string?>? keys)
    {
        var p = deviceFile ? DeviceProfile.Load(Engine.DataFolder, []) : new DeviceProfile();
        profile?.Invoke(p);
        seed?.Invoke(Store);
        Boot.Compose(Engine, TestTitle.Parts with { SettingsAsset = AssetPath, Keys = keys ?? (_ => null), Device = p, Services = services });
        Engine.Scenes.LoadNow(BuildIndex.Boot);
        Manager = LumbraManager.Instance!;
    }

    /// <summary>Steps frames until the condition holds; the number of frames it took, or fails after <paramref name="limit"/>.</summary>
    public int StepUntil(Func<bool> condition, int limit = 60 * 60)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            World.Step();
        }
        throw new TimeoutException($"Not reached within {limit} frames. Log:\n{string.Join("\n", Texts)}");
    }

    /// <summary>Presses and releases the pointer on the centre of the active element of that name.</summary>
    public void Click(string name)
    {
        SceneObject? target = null;
        foreach (var root in Engine.Roots)
            root.Walk(o =>
            {
                if (target == null && o.Name == name && o.ActiveInHierarchy) target = o;
            });
        if (target == null) throw new InvalidOperationException($"No active element '{name}'.");
        World.Input.Press(target.Rect!.Resolve(Engine.Screen.Width, Engine.Screen.Height).Center);
        World.Step();
        World.Input.Release();
        World.Step();
    }

    /// <summary>The frame's index (from the first) of the first log line with this text, or -1.</summary>
    public int IndexOf(string text) => log.Lines.ToList().FindIndex(l => l.Text == text);

    public bool Logged(string fragment) => log.Contains(fragment);

    public void Dispose()
    {
        log.Dispose();
        // The run's outbox lines are on disk before its folder is reused or removed.
        OutboxWriter.Flush();
        World.Dispose();
    }
}
