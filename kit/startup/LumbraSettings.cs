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

    /// <summary>The build-time refresh of the keys with nothing to copy from but the device's package identifier.</summary>
    public void GetKey() => GetKey(new KeySources());

    /// <summary>
    /// The build-time refresh of the keys (a title's build runs it through <see cref="KeyRefresh"/>;
    /// no run-time caller): the progress-analytics keys of the Android slot 0 and the iPhone slot 1,
    /// each only when set; the social app id unless empty or "1"; the package identifier; then the
    /// rating settings' own ids where they are empty.
    /// </summary>
    public void GetKey(KeySources from)
    {
        Log.Info("Refresh Keys");
        var analytics = from.ProgressAnalytics;
        if (analytics.Platforms.Contains(DevicePlatform.Android))
        {
            if (Slot(analytics.GameKeys, 0) is { } game) gameAnalyticsAndroidGameKey = game;
            if (Slot(analytics.SecretKeys, 0) is { } secret) gameAnalyticsAndroidSecretKey = secret;
        }
        if (analytics.Platforms.Contains(DevicePlatform.IPhone))
        {
            if (Slot(analytics.GameKeys, 1) is { } game) gameAnalyticsIosGameKey = game;
            if (Slot(analytics.SecretKeys, 1) is { } secret) gameAnalyticsIosSecretKey = secret;
        }
        if (!string.IsNullOrEmpty(from.SocialAppId) && from.SocialAppId != "1")
        {
            facebookGameID = from.SocialAppId;
            useFacebook = true;
        }
        googlePlayBundleID = from.AppIdentifier ?? DeviceFacts.AppIdentifier;
        if (from.Rating is { } rating)
        {
            if (string.IsNullOrEmpty(rating.bundleId)) rating.bundleId = googlePlayBundleID;
            if (string.IsNullOrEmpty(rating.iosAppId)) rating.iosAppId = iosAppID;
        }
    }

    static string? Slot(List<string> keys, int slot) => slot < keys.Count && !string.IsNullOrEmpty(keys[slot]) ? keys[slot] : null;

    /// <summary>The asset as registered with the running engine; defaults when none is registered.</summary>
    public static LumbraSettings Load() => Engine.Current.Resources.Load<LumbraSettings>(ResourceName) ?? new LumbraSettings();

    /// <summary>
    /// Registers the asset under its resource name: the kit's default asset with the title's file
    /// (<paramref name="jsonPath"/>, none for the defaults alone) over it field by field, read once;
    /// each load a fresh copy with the keys filled from <paramref name="keySource"/> (variable name
    /// to value, none when not set).
    /// </summary>
    public static void Register(Engine engine, string? jsonPath, Func<string, string?> keySource)
    {
        string? json = null;
        if (jsonPath != null)
            try { json = File.ReadAllText(jsonPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"The settings asset '{jsonPath}' could not be read ({e.Message}); the kit's defaults are used.");
            }
        engine.Resources.RegisterAsset(ResourceName, () => LumbraSettingsAsset.FromJson(json, keySource));
        // The services report the title's own package identifier, not the device's default.
        if (LumbraSettingsAsset.Fields(json).googlePlayBundleID is { Length: > 0 } identifier) AppInfo.Identifier = identifier;
    }
}
