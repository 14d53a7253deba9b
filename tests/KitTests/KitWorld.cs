using System.Numerics;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Tests;

/// <summary>
/// A fresh engine with the kit's templates, a start-up manager whose privacy-finished raisings are
/// counted, and every piece of kit state reset, so each test starts as a first launch.
/// </summary>
public sealed class KitWorld : IDisposable
{
    public KitWorld()
    {
        World = new TestWorld();
        ResetKit();
        Remote = new MemoryRemoteConfig();
        Remote.Values["DATA_TARGETING_POPUP"] = "true";
        Remote.Values["POPUP_INTERNET"] = "false";
        RemoteConfig.Current = Remote;
        GameSetup.Register(Engine);
        Manager = new SceneObject("LumbraManager").AddComponent<LumbraManager>();
        Manager.PrivacyFinished += () => PrivacyFinished++;
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SettingsStore Store => Engine.Settings;
    public MemoryRemoteConfig Remote { get; }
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

    public static void ResetKit()
    {
        LumbraPrivacy.ResetForTests();
        LumbraPrivacySettings.ResetForTests();
        InternetChecker.ResetForTests();
        SystemBrowser.ResetForTests();
        LumbraManager.userData = new LumbraUserData();
        LumbraManager.userID = "";
        LumbraManager.userPath = "";
        SetUserData.pending = new LumbraUserData();
        Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        AdMediation.HasUserConsent = false;
        AdMediation.IsAgeRestrictedUser = false;
        AdMediation.DoNotSell = false;
        AdMediation.LocationCollectionEnabled = false;
        AdMediation.TargetingGender = AdTargetingGender.Unknown;
        AdMediation.TargetingYearOfBirth = 0;
        DeviceMetrics.LocationTracking = false;
        DeviceMetrics.StatisticsSending = false;
        AgeRange.Random = new Random(7);
    }

    public void Dispose()
    {
        ResetKit();
        RemoteConfig.Current = new MemoryRemoteConfig();
        World.Dispose();
    }

    public static readonly Vector2 Middle = new(270, 480);
}
