using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Configures and starts the progress-analytics service from the settings asset, and sends its events.</summary>
public static class GameAnalyticsHelpers
{
    /// <summary>Throws when the service's scene object is missing: the start-up then stops, as it must.</summary>
    public static void Initialize()
    {
        var settings = LumbraSettings.Load();
        bool android = Present(settings.gameAnalyticsAndroidGameKey, settings.gameAnalyticsAndroidSecretKey)
            || Present(settings.gameAnalyticsIosGameKey, settings.gameAnalyticsIosSecretKey);
        if (Engine.Current.FindFirst<ProgressAnalyticsObject>() == null)
            throw new InvalidOperationException("The progress-analytics scene object has not been created.");
        Log.Info("The progress-analytics scene object has been created.");
        AddOrUpdatePlatform(DevicePlatform.IPhone, settings.gameAnalyticsIosGameKey, settings.gameAnalyticsIosSecretKey);
        if (android) AddOrUpdatePlatform(DevicePlatform.Android, settings.gameAnalyticsAndroidGameKey, settings.gameAnalyticsAndroidSecretKey);
        else RemovePlatform(DevicePlatform.Android);
        ProgressAnalytics.Settings.InfoLogBuild = false;
        ProgressAnalytics.Settings.InfoLogEditor = false;
        ProgressAnalytics.SubscribeImpressionRevenue();
        ProgressAnalytics.Initialize();
    }

    public static void AddOrUpdatePlatform(DevicePlatform platform, string gameKey, string secretKey)
    {
        var s = ProgressAnalytics.Settings;
        if (!s.Platforms.Contains(platform))
        {
            s.Platforms.Add(platform);
            s.GameKeys.Add("");
            s.SecretKeys.Add("");
            s.Builds.Add("");
        }
        int i = s.Platforms.IndexOf(platform);
        s.GameKeys[i] = gameKey;
        s.SecretKeys[i] = secretKey;
        s.Builds[i] = AppInfo.Version;
    }

    public static void RemovePlatform(DevicePlatform platform)
    {
        var s = ProgressAnalytics.Settings;
        int i = s.Platforms.IndexOf(platform);
        if (i < 0) return;
        s.Platforms.RemoveAt(i);
        s.GameKeys.RemoveAt(i);
        s.SecretKeys.RemoveAt(i);
        s.Builds.RemoveAt(i);
    }

    public static void ProgressionEvent(string statusString, string level, string subLevel, int score)
    {
        var status = statusString.ToLowerInvariant() switch
        {
            "complete" => ProgressionStatus.Complete,
            "fail" => ProgressionStatus.Fail,
            _ => ProgressionStatus.Start,
        };
        if (score == -1) ProgressAnalytics.NewProgressionEvent(status, level, subLevel);
        else ProgressAnalytics.NewProgressionEvent(status, level, subLevel, score);
    }

    /// <summary>The text-value rule: empty sends no value, a number sends it, anything else joins the id.</summary>
    public static void NewDesignEvent(string eventId, string eventValue)
    {
        if (eventValue.Length == 0) ProgressAnalytics.NewDesignEvent(eventId);
        else if (MayBeNumber(eventValue) && float.TryParse(eventValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            ProgressAnalytics.NewDesignEvent(eventId, f);
        else ProgressAnalytics.NewDesignEvent(new JoinedText(eventId, ":", eventValue));
    }

    public static void NewDesignEvent(string eventId, Dictionary<string, object>? customFields, float eventValue) =>
        ProgressAnalytics.NewDesignEvent(eventId, eventValue);

    public static void NewAdEvent(AdAction adAction, AdType adType, string adSdkName, string adPlacement) =>
        ProgressAnalytics.NewAdEvent(adAction.ToString(), adType.ToString(), adSdkName, adPlacement);

    // A number starts with a digit, a sign, a point or a space, or is "Infinity" or "NaN": any other
    // letter first is text, told without the parse (most values are words, and a report is on the frame).
    static bool MayBeNumber(string s) => !char.IsAsciiLetter(s[0]) || s[0] is 'i' or 'I' or 'n' or 'N';

    static bool Present(string gameKey, string secretKey) => gameKey != "" && secretKey != "";
}
