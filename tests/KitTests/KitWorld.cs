using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Tests;

/// <summary>
/// A fresh engine with the kit's templates and a start-up manager whose privacy-finished raisings are
/// counted; the kit's state belongs to the engine, so each test starts as a first launch.
/// </summary>
public sealed class KitWorld : IDisposable
{
    /// <summary>The kit's parts alone: a bare manager, remote values held in memory.</summary>
    public KitWorld()
    {
        World = new TestWorld();
        AgeRange.Random = new Random(7);
        var remote = new MemoryRemoteConfig();
        remote.Values["DATA_TARGETING_POPUP"] = "true";
        remote.Values["POPUP_INTERNET"] = "false";
        Remote = remote.Values;
        RemoteConfig.Current = remote;
        Boot.Compose(Engine, TestTitle.Parts with { WithoutStandIns = true });
        Manager = new SceneObject("LumbraManager").AddComponent<LumbraManager>();
        Manager.PrivacyFinished += () => PrivacyFinished++;
    }

    /// <summary>A launch: the stand-in services on <paramref name="profile"/>, then the boot scene; the store seeded first.</summary>
    public KitWorld(DeviceProfile profile, Action<SettingsStore>? seed = null)
    {
        World = new TestWorld();
        AgeRange.Random = new Random(7);
        seed?.Invoke(Engine.Settings);
        Remote = profile.Remote;
        Boot.Compose(Engine, TestTitle.Parts with { Device = profile });
        Engine.Scenes.LoadNow(BuildIndex.Boot);
        Manager = LumbraManager.Instance!;
        Manager.PrivacyFinished += () => PrivacyFinished++;
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SettingsStore Store => Engine.Settings;
    /// <summary>The values the remote configuration serves.</summary>
    public Dictionary<string, string> Remote { get; }
    public LumbraManager Manager { get; }
    public int PrivacyFinished { get; private set; }

    public SceneObject? Popup => LumbraPrivacy.consentCanvas.IsAlive() ? LumbraPrivacy.consentCanvas : null;
    public LumbraPrivacySettings Settings => Popup!.GetComponent<LumbraPrivacySettings>()!;

    /// <summary>Whether the popup's child of that name is shown.</summary>
    public bool Shown(string screen) =>
        Popup is { } p && p.Transform.Children.Any(c => c.Object.Name == screen && c.Object.ActiveSelf);

    /// <summary>Presses and releases the pointer on the centre of the active element of that name.</summary>
    public void Click(string name)
    {
        var target = Find(name) ?? throw new InvalidOperationException($"No active element '{name}'.");
        var at = target.Rect!.Resolve(Engine.Screen.Width, Engine.Screen.Height).Center;
        World.Input.Press(at);
        World.Step();
        World.Input.Release();
        World.Step();
    }

    public SceneObject? Find(string name)
    {
        foreach (var root in Engine.Roots)
        {
            SceneObject? found = null;
            root.Walk(o =>
            {
                if (found == null && o.Name == name && o.ActiveInHierarchy) found = o;
            });
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 15f)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) World.Step();
        return done();
    }

    public void Dispose() => World.Dispose();

    public static readonly Vector2 Middle = new(270, 480);
}
