using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Applies a consent decision to the outside services, stores it and settles start-up.</summary>
public static class LumbraPrivacy
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public SceneObject? consentCanvas;
        public int ProfileSendCount;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string ResourceName = "ConsentPopup";
    public const string ObjectName = "LumbraConsentPopup";
    /// <summary>Children of the popup by index: the general screen, and the screen the settings popup opens.</summary>
    public const int GeneralChild = 1;
    public const int SettingsChild = 2;

    public static SceneObject? consentCanvas { get => S.consentCanvas; set => S.consentCanvas = value; }

    /// <summary>Profile writes asked for by consent decisions since the last reset (for checks).</summary>
    public static int ProfileSendCount { get => S.ProfileSendCount; private set => S.ProfileSendCount = value; }

    static SettingsStore Store => Engine.Current.Settings;

    public static void ShowConsent(bool main, int child, bool isTargetData)
    {
        if (!consentCanvas.IsAlive())
        {
            consentCanvas = Engine.Current.Resources.Instantiate(ResourceName);
            if (consentCanvas == null) return;
            consentCanvas.Name = ObjectName;
        }
        consentCanvas!.SetActive(true);
        var screens = consentCanvas.Transform;
        if (main) Screen(screens, GeneralChild)?.SetActive(true);
        else
        {
            Screen(screens, GeneralChild)?.SetActive(false);
            if (child != 0) Screen(screens, child)?.SetActive(true);
        }
        if (isTargetData) consentCanvas.GetComponent<LumbraPrivacySettings>()?.CheckIfCanOpenUserData();
    }

    static SceneObject? Screen(Transform popup, int index)
    {
        if (index >= 0 && index < popup.ChildCount) return popup.GetChild(index).Object;
        Log.Error($"The consent popup has no child {index}.");
        return null;
    }

    public static void AcceptAll(bool firstTime)
    {
        Log.Info("AcceptAll");
        AdMediation.HasUserConsent = true;
        AdMediation.IsAgeRestrictedUser = false;
        AdMediation.DoNotSell = false;
        AdMediation.LocationCollectionEnabled = true;
        AdMediation.TargetingGender = GetGender();
        AdMediation.TargetingYearOfBirth = GetYearOfBirth();
        GetDeviceInfos.GetInfos();
        AnalyticsConsent.Apply(true);
        int stored = Store.GetInt("privacy", 0);
        // The profile goes once audience sharing is granted: on the first decision, or when an
        // earlier decision had refused it.
        if ((firstTime && stored != 2) || (!firstTime && !AudienceHeld())) SendProfile();
        // The stored choice is the player's last one, also when it is taken later from the settings.
        if (stored != 2)
        {
            Store.SetInt("privacy", 2);
            Store.Flush();
        }
        RaisePrivacyFinished();
    }

    public static void CheckAll(bool isPersonalized, bool isAnalytics, bool isAudience, bool firstTime)
    {
        AdMediation.DoNotSell = !isAudience;
        AnalyticsConsent.Apply(isAnalytics);
        if (isPersonalized || isAnalytics || isAudience) AdMediation.IsAgeRestrictedUser = false;
        else AdMediation.IsAgeRestrictedUser = CheckUserAge();
        // Personalised adverts follow the player's answer to that question alone.
        if (AdMediation.HasUserConsent != isPersonalized) AdMediation.HasUserConsent = isPersonalized;
        if (isPersonalized)
        {
            AdMediation.TargetingGender = GetGender();
            AdMediation.TargetingYearOfBirth = GetYearOfBirth();
        }
        else ClearTargeting();
        bool held = AudienceHeld();
        if (isAudience)
        {
            GetDeviceInfos.GetInfos();
            if (firstTime || !held) SendProfile();
        }
        StoreDecision(isPersonalized, isAnalytics, isAudience);
        RaisePrivacyFinished();
    }

    /// <summary>The stored decision already shares the profile.</summary>
    static bool AudienceHeld() => Store.GetInt("privacy", 0) == 2 || Store.GetInt("isAudience", 0) == 2;

    static void StoreDecision(bool isPersonalized, bool isAnalytics, bool isAudience)
    {
        int p = isPersonalized ? 2 : 1, an = isAnalytics ? 2 : 1, au = isAudience ? 2 : 1;
        if (Store.GetInt("privacy", 0) == 1 && Store.GetInt("isPersonalized", 0) == p && Store.GetInt("isAnalytics", 0) == an && Store.GetInt("isAudience", 0) == au) return;
        Store.SetInt("isAudience", au);
        Store.SetInt("isPersonalized", p);
        Store.SetInt("isAnalytics", an);
        Store.SetInt("privacy", 1);
        Store.Flush();
    }

    // Gender and year of birth reach the ad service only while personalised adverts are allowed.
    static void ClearTargeting()
    {
        if (AdMediation.TargetingGender != AdTargetingGender.Unknown) AdMediation.TargetingGender = AdTargetingGender.Unknown;
        if (AdMediation.TargetingYearOfBirth != 0) AdMediation.TargetingYearOfBirth = 0;
    }

    public static AdTargetingGender GetGender() => LumbraManager.userData.gender switch
    {
        "Male" => AdTargetingGender.Male,
        "Female" => AdTargetingGender.Female,
        _ => AdTargetingGender.Unknown,
    };

    public static int GetYearOfBirth() => ProfileNumber("year_of_birth", LumbraManager.userData.year_of_birth) ?? 0;

    /// <summary>Age-restricted only when the profile has a gender and an age of 15 or less; an unreadable age counts as unknown.</summary>
    public static bool CheckUserAge()
    {
        var profile = LumbraManager.userData;
        if (string.IsNullOrEmpty(profile.gender)) return false;
        return ProfileNumber("defined_age", profile.defined_age) is { } age && age <= 15;
    }

    /// <summary>A whole number of the profile; none for an empty text, and none with a log line for one that is not a number.</summary>
    public static int? ProfileNumber(string field, string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warning($"Profile {field} '{text}' is not a number; it counts as unknown.");
        return null;
    }

    // The profile's local copy is part of the store, so the store is saved with it.
    static void SendProfile()
    {
        ProfileSendCount++;
        SetUserData.SendData();
        Store.Flush();
    }

    static void RaisePrivacyFinished() => LumbraManager.Instance?.RaisePrivacyFinished();
}
