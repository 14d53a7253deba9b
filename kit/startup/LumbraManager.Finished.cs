using System.Globalization;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Kit;

// What runs once consent is settled: the profile stored, analytics and the game scene, the ads.
public sealed partial class LumbraManager
{
    public const string AdsResourceName = "LumbraAds";

    void OnPrivacyFinished()
    {
        PrivacyFinished -= OnPrivacyFinished;
        privacyDone = true;
        Log.Info("OnPrivacyFinished");
        StartupStep.Run("SaveUserId", () =>
        {
            // The user id is kept even without a device id, so the next launch is the same user.
            if (userID.Length > 0) SaveUserId(userID);
            if (!string.IsNullOrWhiteSpace(userData.appmetrica_device_id))
            {
                DeviceMetrics.SetUserProfileId(userData.appmetrica_device_id);
                if (LumbraPrivacySettings.isAudience) SetAppMetricaUserProfile();
            }
            WriteHeldProfile();
        });
        var settings = LumbraSettings.Load();
        if (analyticsHub == null)
        {
            Log.Error("LumbraManager has no analytics hub; start-up stops before the game scene.");
            return;
        }
        // The launch's user event and the funnel values it brings, only with analytics consent.
        if (AnalyticsConsent.Granted) StartupStep.Run("LumbraApiAnalytics.Initialize", LumbraApiAnalytics.Initialize);
        // The hub's start is what loads the game: should it fail, the game scene is loaded all the same.
        StartupStep.Run("LumbraAnalytics.Initialize", analyticsHub.Initialize, () => Engine.Scenes.Load(LumbraAnalytics.GameSceneIndex));
        StartupStep.Run("TenjinHelpers.Initialize", TenjinHelpers.Initialize);
        // A missing progress-analytics object throws here; the steps after it still run.
        StartupStep.Run("GameAnalyticsHelpers.Initialize", () =>
        {
            GameAnalyticsHelpers.Initialize();
            GameAnalyticsHelpers.NewDesignEvent("IDs", null, 0f);
        });
        if (settings.useOgury)
        {
            Log.Info("Lunch Thumbnail");
            StartupStep.Run("LumbraThumbail.Start", LumbraThumbail.Start);
        }
        StartupStep.Run("LumbraFB.Start", LumbraFB.Start);
        StartupStep.Run("InternetChecker.Initialize", InternetChecker.Initialize);
        StartupStep.Run("SettingsPopUp.Initialize", SettingsPopUp.Initialize);
        StartupStep.Run("CreateAds", CreateAds);
    }

    /// <summary>
    /// A profile kept only locally for want of a device id goes to the document store once the id
    /// is there, under the audience consent that sends profiles.
    /// </summary>
    void WriteHeldProfile()
    {
        if (!SetUserData.heldWithoutDeviceId || string.IsNullOrEmpty(userData.appmetrica_device_id) || !LumbraPrivacySettings.isAudience) return;
        Log.Info("The profile kept without a device id is written to the document store.");
        userPath = DocumentPrefix + userData.appmetrica_device_id;
        SetUserData.SendData();
        Store.Flush();
    }

    void CreateAds()
    {
        if (adsCanvas.IsAlive()) return;
        if (Engine.Resources.FindTemplate(AdsResourceName) == null)
        {
            Log.Info($"No \"{AdsResourceName}\" template yet; the advertising objects are not made.");
            return;
        }
        adsCanvas = Engine.Resources.Instantiate(AdsResourceName, Transform);
        if (adsCanvas == null) return;
        adsCanvas.Name = AdsResourceName;
        LumbraAdsManager.SubscribeImpressionLevelRevenue();
        LumbraAdsObject.InitializePlacements();
    }

    public static void SaveUserId(string id)
    {
        Store.SetString("userID", id);
        Store.Flush();
        Log.Info("UserID is saved : " + id + userID);
    }

    static void SetAppMetricaUserProfile()
    {
        var attributes = new List<MetricsProfileAttribute> { new("gender", GetGender()) };
        attributes.Add(new MetricsProfileAttribute("birth_date_age", GetAge().ToString(CultureInfo.InvariantCulture)));
        foreach (var (name, value) in new[] { ("age_range", userData.age_range), ("year_of_birth", userData.year_of_birth), ("defined_age", userData.defined_age) })
            if (!string.IsNullOrEmpty(value)) attributes.Add(new MetricsProfileAttribute(name, value));
        DeviceMetrics.ReportUserProfile(attributes);
    }

    /// <summary>The metrics service's gender: male, female, or other for an empty or unknown text.</summary>
    public static string GetGender() => userData.gender switch
    {
        "Male" => "male",
        "Female" => "female",
        _ => "other",
    };

    /// <summary>The defined age; 0 when empty, and 0 with a log line when it is not a number.</summary>
    public static int GetAge()
    {
        if (string.IsNullOrEmpty(userData.defined_age)) return 0;
        if (int.TryParse(userData.defined_age, NumberStyles.Integer, CultureInfo.InvariantCulture, out int age)) return age;
        Log.Warning($"Profile defined_age '{userData.defined_age}' is not a number; the age 0 is reported.");
        return 0;
    }
}
