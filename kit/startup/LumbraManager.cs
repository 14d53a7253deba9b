using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>The kit's start-up orchestrator in the boot scene; it survives scene loads.</summary>
public sealed class LumbraManager : MonoSingleton<LumbraManager>
{
    public static string userID = "";
    public static string userPath = "";
    public static LumbraUserData userData = new();
    public static string maxSdkKey = "";
    public static SceneObject? adsCanvas;

    public event Action? PrivacyFinished;
    public event Action? DataFinished;

    public LumbraAnalytics? analyticsHub;
    public bool canInit;
    public volatile bool firebaseFetched;
    public bool maxInit;
    public AdSdkConfiguration? config;
    public bool maxSettingsEnabled;

    /// <summary>Consent is settled: runs the listeners added so far, in the order they were added.</summary>
    public void RaisePrivacyFinished() => PrivacyFinished?.Invoke();

    public void RaiseDataFinished() => DataFinished?.Invoke();
}
