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
        Log.Info("OnPrivacyFinished");
        if (!string.IsNullOrWhiteSpace(userData.appmetrica_device_id))
        {
            SaveUserId(userID);
            DeviceMetrics.SetUserProfileId(userData.appmetrica_device_id);
            if (LumbraPrivacySettings.isAudience) SetAppMetricaUserProfile();
        }
        var settings = LumbraSettings.Load();
        if (analyticsHub == null)
        {
            Log.Error("LumbraManager has no analytics hub; start-up stops before the game scene.");
            return;
        }
        analyticsHub.Initialize();
        TenjinHelpers.Initialize();
        // A missing progress-analytics object throws here, and the later starts do not run.
        GameAnalyticsHelpers.Initialize();
        GameAnalyticsHelpers.NewDesignEvent("IDs", null, 0f);
        if (settings.useOgury)
        {
            Log.Info("Lunch Thumbnail");
            LumbraThumbail.Start();
        }
        LumbraFB.Start();
        InternetChecker.Initialize();
        SettingsPopUp.Initialize();
        CreateAds();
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
