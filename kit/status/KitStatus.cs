/*
 * Builds a snapshot of the kit's live state as display-ready text. Lines reads the static state of
 * the ad, consent, profile and analytics classes and formats it into a new list, section by
 * section. ServiceSending adds the sending lines and LumbraAnalytics the recent reports. The small
 * helpers turn empty, absent or long values into short text, so that a gap shows as a dash or a
 * note and not as a blank.
 */
using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The kit's state as lines of text for the developer's overlay: placements, pacing, remote
/// switches, consent, the profile's key fields, whether each analytics service sends and why not,
/// connectivity and the analytics hub's last reports. It only reads; secrets and
/// advertising identifiers are never among its lines.
/// </summary>
public static class KitStatus
{
    /// <summary>
    /// Upper bound asked of the analytics hub; fewer lines appear when it holds fewer reports.
    /// </summary>
    public const int ReportCount = 20;

    public static List<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        // One decimal with a point in every locale, so 12 shows as 12.0.
        string F(float v) => v.ToString("0.0", inv);
        float now = Engine.Current.Clock.Time;
        // Time left until the retry, not the moment itself: a retry due at 12.5 when the clock
        // reads 10 shows 2.5 s. One already due is held at 0.0 s, and a dash means none is
        // scheduled.
        string Retry(float? at) => at is { } t ? F(MathF.Max(0, t - now)) + " s" : "-";
        // A callback can hold several handlers combined, so its invocation list is counted: two
        // added handlers give "2 waiting".
        string Pending(AdCallback? c) => c == null ? "none" : c.GetInvocationList().Length + " waiting";
        // Read once, so the two showing flags and the on-screen line describe the same ad. When it
        // is null, both flags come out False.
        var playing = LocalAdNetwork.Playing;
        var lines = new List<string>
        {
            "KIT STATUS (F1)",
            "Ads",
            $"  Interstitial {Unit(Interstitials.interstitialAdUnitId)} loaded {AdMediation.IsInterstitialReady(Interstitials.interstitialAdUnitId)} showing {playing?.Format == AdFormat.Interstitial} retries {Interstitials.interstitialRetryAttempt} next retry {Retry(Interstitials.nextRetryTime)} pending {Pending(Interstitials.interstitialCallback)}",
            $"  Rewarded {Unit(Rewards.rewardedAdUnitId)} loaded {AdMediation.IsRewardedAdReady(Rewards.rewardedAdUnitId)} showing {playing?.Format == AdFormat.Rewarded} retries {Rewards.rewardedRetryAttempt} next retry {Retry(Rewards.nextRetryTime)} pending {Pending(Rewards.rewardedCallback)}",
            $"  Banner {Unit(Banners.bannerAdUnitId)} loaded {Banners.isBannerLoaded} showing {Banners.isBannerShowing} asked {Banners.showBannerAsked}",
            $"  Thumbnail created {LumbraThumbail.thumbnailAd != null} loaded {LumbraThumbail.isThumbnailLoaded} asked {LumbraThumbail.showThumbnailAsked} placed {LumbraThumbail.isPlaced} corner {LumbraThumbail.gravity} ({LumbraThumbail.a}, {LumbraThumbail.b})",
            playing == null ? "  On screen: nothing full-window" : $"  On screen: {playing.Format} '{playing.Info.Placement}' {F(playing.Remaining)} s left",
            $"  Interstitial timer {F(LumbraAdsManager.adsTimer)} s, allowed {LumbraAdsManager.canShowInterstitial}",
            "Remote",
            $"  ADS_ENABLED {LumbraAdsManager.ADS_ENABLED} BANNERS_ACTIVE {LumbraAdsManager.BANNERS_ACTIVE} INTERSTITIALS_ACTIVE {LumbraAdsManager.INTERSTITIALS_ACTIVE} REWARD_ACTIVE {LumbraAdsManager.REWARD_ACTIVE}",
            $"  FIRST_START {F(LumbraAdsManager.FIRST_START_INTERSTITIAL_TIMER)} START {F(LumbraAdsManager.START_INTERSTITIAL_TIMER)} INTERVAL {F(LumbraAdsManager.INTERSTITIAL_AD_TIME_INTERVAL)} RESET {LumbraAdsManager.RESET_INTERSTITIAL_INTERVAL} SKIP {F(LumbraAdsManager.SKIP_TIMER)} POPUP_INTERNET {LumbraAdsManager.POPUP_INTERNET}",
            "Consent",
            $"  personalized {LumbraPrivacySettings.isPersonalized} analytics {LumbraPrivacySettings.isAnalytics} audience {LumbraPrivacySettings.isAudience} first {LumbraPrivacySettings.isFirst}",
            $"  stored privacy {Stored("privacy")} isPersonalized {Stored("isPersonalized")} isAnalytics {Stored("isAnalytics")} isAudience {Stored("isAudience")}",
            "Profile",
            $"  user {Short(LumbraManager.userID)} device {Short(LumbraManager.userData.appmetrica_device_id)} gender {Or(LumbraManager.userData.gender)} age {Or(LumbraManager.userData.age_range)} country {Or(LumbraManager.userData.country)}",
            "Sending",
        };
        // These lines arrive already indented, so they sit under the "Sending" heading added last
        // above; anything added in between would split them from it.
        lines.AddRange(ServiceSending.Lines());
        lines.Add($"Connectivity {Network.Reachability}");
        lines.Add("Analytics");
        var reports = LumbraAnalytics.Recent(ReportCount);
        if (reports.Count == 0) lines.Add("  (no report yet)");
        foreach (var r in reports) lines.Add("  " + r);
        return lines;
    }

    static string Unit(string id) => id.Length == 0 ? "(no unit)" : id;

    static string Or(string v) => v.Length == 0 ? "-" : v;

    // Identifiers are shown only far enough to tell them apart.
    static string Short(string v) => v.Length == 0 ? "-" : v.Length <= 8 ? v : v[..8] + "...";

    /// <summary>
    /// Shows what is saved, next to the live consent values above. The key is checked first because
    /// GetInt's default of 0 would make a choice never stored look like a stored 0.
    /// </summary>
    static string Stored(string key)
    {
        var store = Engine.Current.Settings;
        return store.HasKey(key) ? store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture) : "-";
    }
}
