using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The kit's settings asset, loaded afresh by name wherever a value is needed. The two built-in
/// keys and the analytics keys come from build or environment settings, never from source.
/// </summary>
public sealed class LumbraSettings
{
    /// <summary>The name the asset is loaded by.</summary>
    public const string ResourceName = "LumbraSettings";

    /// <summary>The kit version label.</summary>
    public string version = "1.0";
    /// <summary>Ask the player for tracking authorisation.</summary>
    public bool useATTPopup = true;
    /// <summary>Allow the rating popup.</summary>
    public bool useRating;
    /// <summary>The store id of the iPhone app.</summary>
    public string iosAppID = "";
    /// <summary>The Android package name; the services report it as the application's identifier.</summary>
    public string googlePlayBundleID = "";
    /// <summary>Push messages wanted.</summary>
    public bool usePushNotifications;
    /// <summary>Start the social service (the key refresh turns it on with an app id).</summary>
    public bool useFacebook;
    /// <summary>The social service's application id.</summary>
    public string facebookGameID = "";
    /// <summary>The progress-analytics service wanted.</summary>
    public bool useGameAnalytics = true;
    /// <summary>The progress-analytics game key, iPhone (a key: from the build, never the committed asset).</summary>
    public string gameAnalyticsIosGameKey = "";
    /// <summary>The progress-analytics secret key, iPhone (a key).</summary>
    public string gameAnalyticsIosSecretKey = "";
    /// <summary>The progress-analytics game key, Android (a key).</summary>
    public string gameAnalyticsAndroidGameKey = "";
    /// <summary>The progress-analytics secret key, Android (a key).</summary>
    public string gameAnalyticsAndroidSecretKey = "";
    /// <summary>The device-metrics service wanted.</summary>
    public bool useAppMetrica = true;
    /// <summary>Seconds before the first interstitial on a first launch (pacing in use comes from the remote values).</summary>
    public int FIRST_START_INTERSTITIAL_TIMER = 30;
    /// <summary>Seconds before the first interstitial on later launches.</summary>
    public int START_INTERSTITIAL_TIMER = 15;
    /// <summary>Seconds between interstitials.</summary>
    public int INTERSTITIAL_AD_TIME_INTERVAL = 20;
    /// <summary>A rewarded advert restarts the interstitial interval.</summary>
    public bool RESET_INTERSTITIAL_INTERVAL = true;
    /// <summary>Start the install-attribution service.</summary>
    public bool useTenjin = true;
    /// <summary>The install-attribution service's key (a key).</summary>
    public string tenjinApiKey = "";
    /// <summary>Reserved.</summary>
    public bool playLocalVideos;
    /// <summary>Reserved.</summary>
    public bool playRemoteVideos;
    /// <summary>Start the thumbnail advert.</summary>
    public bool useOgury;
    /// <summary>The thumbnail service's asset key, iPhone (a key).</summary>
    public string oguryIOSAssetKey = "";
    /// <summary>The thumbnail advert unit, iPhone.</summary>
    public string iOSThumbnailAdUnitId = "";
    /// <summary>The thumbnail service's asset key, Android (a key).</summary>
    public string oguryAndroidAssetKey = "";
    /// <summary>The thumbnail advert unit, Android.</summary>
    public string androidThumbnailAdUnitId = "";
    /// <summary>Use the kit's own consent popup.</summary>
    public bool useLumbraGdpr = true;
    /// <summary>The ad mediation service wanted.</summary>
    public bool useMax = true;
    /// <summary>The ad mediation service's key (a key).</summary>
    public string maxSdkKey = "";
    /// <summary>Reserved.</summary>
    public bool multipleInstanceByCountry;
    /// <summary>The interstitial advert unit, iPhone.</summary>
    public string iOSInterstitialAdUnitId = "";
    /// <summary>The rewarded advert unit, iPhone.</summary>
    public string iOSRewardedAdUnitId = "";
    /// <summary>The banner advert unit, iPhone.</summary>
    public string iOSBannerAdUnitId = "";
    /// <summary>The interstitial advert unit, Android (the one the local ad network loads).</summary>
    public string androidInterstitialAdUnitId = "";
    /// <summary>The rewarded advert unit, Android.</summary>
    public string androidRewardedAdUnitId = "";
    /// <summary>The banner advert unit, Android.</summary>
    public string androidBannerAdUnitId = "";
    /// <summary>The maker's account name on the photo app; empty until the build sets it.</summary>
    public string instagramAccount = "";
    /// <summary>The maker's account id on the short-message app; empty until the build sets it.</summary>
    public string twitterAccountId = "";
    /// <summary>The studio's privacy policy page (http or https); empty, no link to it is shown.</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The studio's page naming its advertising and analytics partners; empty, no link to it is shown.</summary>
    public string partnersUrl = "";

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
