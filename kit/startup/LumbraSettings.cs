using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The kit's settings asset, loaded afresh by name wherever a value is needed. The two built-in
/// keys and the analytics keys come from build or environment settings, never from source.
/// </summary>
public sealed class LumbraSettings
{
    public const string ResourceName = "LumbraSettings";

    public string version = "1.0";
    public bool useATTPopup = true;
    public bool useRating;
    public string iosAppID = "";
    public string googlePlayBundleID = "";
    public bool usePushNotifications;
    public bool useFacebook;
    public string facebookGameID = "";
    public bool useGameAnalytics = true;
    public string gameAnalyticsIosGameKey = "";
    public string gameAnalyticsIosSecretKey = "";
    public string gameAnalyticsAndroidGameKey = "";
    public string gameAnalyticsAndroidSecretKey = "";
    public bool useAppMetrica = true;
    public int FIRST_START_INTERSTITIAL_TIMER = 30;
    public int START_INTERSTITIAL_TIMER = 15;
    public int INTERSTITIAL_AD_TIME_INTERVAL = 20;
    public bool RESET_INTERSTITIAL_INTERVAL = true;
    public bool useTenjin = true;
    public string tenjinApiKey = "";
    public bool playLocalVideos;
    public bool playRemoteVideos;
    public bool useOgury;
    public string oguryIOSAssetKey = "";
    public string iOSThumbnailAdUnitId = "";
    public string oguryAndroidAssetKey = "";
    public string androidThumbnailAdUnitId = "";
    public bool useLumbraGdpr = true;
    public bool useMax = true;
    public string maxSdkKey = "";
    public bool multipleInstanceByCountry;
    public string iOSInterstitialAdUnitId = "";
    public string iOSRewardedAdUnitId = "";
    public string iOSBannerAdUnitId = "";
    public string androidInterstitialAdUnitId = "";
    public string androidRewardedAdUnitId = "";
    public string androidBannerAdUnitId = "";
    /// <summary>The maker's account name on the photo app; empty until the build sets it.</summary>
    public string instagramAccount = "";
    /// <summary>The maker's account id on the short-message app; empty until the build sets it.</summary>
    public string twitterAccountId = "";
    /// <summary>The studio's privacy policy page (http or https); empty, no link to it is shown.</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The studio's page naming its advertising and analytics partners; empty, no link to it is shown.</summary>
    public string partnersUrl = "";

    /// <summary>
    /// The build-time refresh of the keys (no run-time caller). The service settings it copies from
    /// live in the build configuration here, so only the package name is refreshed.
    /// </summary>
    public void GetKey()
    {
        Log.Info("Refresh Keys");
        googlePlayBundleID = DeviceFacts.AppIdentifier;
    }

    /// <summary>The asset as registered with the running engine; defaults when none is registered.</summary>
    public static LumbraSettings Load() => Engine.Current.Resources.Load<LumbraSettings>(ResourceName) ?? new LumbraSettings();

    /// <summary>
    /// Registers the asset under its resource name: the JSON text read once, each load a fresh copy with
    /// the keys filled from <paramref name="keySource"/> (variable name to value, none when not set).
    /// </summary>
    public static void Register(Engine engine, string jsonPath, Func<string, string?> keySource)
    {
        string? json = null;
        try { json = File.ReadAllText(jsonPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The settings asset '{jsonPath}' could not be read ({e.Message}); its defaults are used.");
        }
        engine.Resources.RegisterAsset(ResourceName, () => LumbraSettingsAsset.FromJson(json, keySource));
    }
}
