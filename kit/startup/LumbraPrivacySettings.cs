using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The consent popup's component; the decision it holds is one for the whole process.</summary>
public sealed class LumbraPrivacySettings : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool isFirst;
        public bool isPersonalized;
        public bool isAnalytics;
        public bool isAudience;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool isFirst { get => S.isFirst; set => S.isFirst = value; }
    public static bool isPersonalized { get => S.isPersonalized; set => S.isPersonalized = value; }
    public static bool isAnalytics { get => S.isAnalytics; set => S.isAnalytics = value; }
    public static bool isAudience { get => S.isAudience; set => S.isAudience = value; }

    public SceneObject? CustomizePrivacy;
    public SceneObject? GeneralPrivacy;
    public SceneObject? PopUpConfirmation;
    /// <summary>Personalized ads, analytics, audience, in this order.</summary>
    public Toggle[] Toggles = [];
    public Toggle? ToggleAll;
    public SceneObject? ForceBanner;
    public SceneObject? UserData;
    public bool DATA_TARGETING_POPUP;
    /// <summary>The forced-banner screen's text, written when it shows, from what was chosen.</summary>
    public Text? ForceBannerText;

    /// <summary>The gender and the age range of a player who would rather not say: no targeting value.</summary>
    public const string Unknown = "Unknown";

    /// <summary>The user-data screen's continue button: usable once a gender and an age range are chosen.</summary>
    public Button? userDataContinue;
    string chosenAgeRange = "";

    static LumbraUserData Profile => LumbraManager.userData;
    static bool HasGender => !string.IsNullOrEmpty(Profile.gender);

    protected override void OnCreate()
    {
        Object.KeepAcrossLoads();
        DATA_TARGETING_POPUP = ReadTargetingFlag();
    }

    protected override void OnStart()
    {
        DATA_TARGETING_POPUP = ReadTargetingFlag();
        bool[] shown = [isPersonalized, isAnalytics, isAudience];
        for (int i = 0; i < Toggles.Length && i < shown.Length; i++) Toggles[i].SetWithoutNotify(shown[i]);
        ToggleAll?.SetWithoutNotify(isPersonalized && isAnalytics && isAudience);
        UpdateContinue();
    }

    static bool ReadTargetingFlag() => RemoteConfig.Current.GetValue("DATA_TARGETING_POPUP").BooleanValue;

    public void AgreeAll()
    {
        SetAllValue(true);
        DATA_TARGETING_POPUP = ReadTargetingFlag();
        if (!HasGender && DATA_TARGETING_POPUP)
        {
            OpenUserData();
            return;
        }
        LumbraPrivacy.AcceptAll(isFirst);
        SceneObject.Destroy(Object);
    }

    /// <summary>Refuses everything; the confirmation asks once more, in those words.</summary>
    public void NoThanks()
    {
        SetAllValue(false);
        GeneralPrivacy?.SetActive(false);
        PopUpConfirmation?.SetActive(true);
    }

    public void ConfirmRejection(bool confirm)
    {
        if (confirm)
        {
            CheckAndSetAll();
            return;
        }
        PopUpConfirmation?.SetActive(false);
        CustomizePrivacy?.SetActive(true);
    }

    public void OpenCustomize()
    {
        GeneralPrivacy?.SetActive(false);
        CustomizePrivacy?.SetActive(true);
    }

    /// <summary>The general screen again, from the customise screen; the switches keep their places.</summary>
    public void BackToGeneral()
    {
        CustomizePrivacy?.SetActive(false);
        PopUpConfirmation?.SetActive(false);
        GeneralPrivacy?.SetActive(true);
    }

    // Only a refusal of everything is asked again; a partial choice is the player's and goes on.
    public void SaveCustomize()
    {
        if (isPersonalized && isAnalytics && isAudience)
        {
            AgreeAll();
            return;
        }
        CustomizePrivacy?.SetActive(false);
        if (isPersonalized || isAnalytics || isAudience) CheckAndSetAll();
        else PopUpConfirmation?.SetActive(true);
    }

    public void OpenUserData()
    {
        GeneralPrivacy?.SetActive(false);
        PopUpConfirmation?.SetActive(false);
        CustomizePrivacy?.SetActive(false);
        UserData?.SetActive(true);
    }

    public void CheckAndSetAll()
    {
        // The player's own answer: an earlier yes of the ad service must not outvote a later no.
        bool personalized = isPersonalized;
        if (isPersonalized && isAnalytics && isAudience)
        {
            if (HasGender || !DATA_TARGETING_POPUP)
            {
                LumbraPrivacy.CheckAll(personalized, isAnalytics, isAudience, isFirst);
                SceneObject.Destroy(Object);
            }
            else OpenUserData();
            return;
        }
        PopUpConfirmation?.SetActive(false);
        if (!isAudience || HasGender || !DATA_TARGETING_POPUP)
        {
            if (ForceBannerText != null) ForceBannerText.Value = ConsentWords.ForChoice(isPersonalized, isAnalytics, isAudience);
            ForceBanner?.SetActive(true);
            UserData?.SetActive(false);
            LumbraPrivacy.CheckAll(personalized, isAnalytics, isAudience, isFirst);
        }
        else OpenUserData();
    }

    public void CheckIfCanOpenUserData()
    {
        DATA_TARGETING_POPUP = ReadTargetingFlag();
        Log.Debug("Check If Can Open User data + DATA_TARGETING_POPUP = " + DATA_TARGETING_POPUP);
        if (!HasGender && DATA_TARGETING_POPUP)
        {
            Log.Debug("Open User data target popup");
            OpenUserData();
        }
        else
        {
            Log.Debug("Gender found, check and set all");
            CheckAndSetAll();
        }
    }

    public void CheckAllToggle()
    {
        int on = 0;
        while (on < Toggles.Length && Toggles[on].IsOn) on++;
        ToggleAll?.SetWithoutNotify(Toggles.Length > 0 && on == Toggles.Length);
    }

    public void SetPersonalizedAdsValue(bool on) => isPersonalized = on;
    public void SetAnalyticsValue(bool on) => isAnalytics = on;
    public void SetAudienceValue(bool on) => isAudience = on;

    public void SetAllValue(bool on)
    {
        isPersonalized = isAnalytics = isAudience = on;
        foreach (var toggle in Toggles) toggle.SetWithoutNotify(on);
    }

    public void SetGender(string gender)
    {
        SetUserData.pending.gender = gender;
        Profile.gender = gender;
        UpdateContinue();
    }

    public void SetAge(string ageRange)
    {
        if (AgeRange.Draw(ageRange) is not { } drawn) return;
        chosenAgeRange = ageRange;
        foreach (var profile in new[] { SetUserData.pending, Profile })
        {
            profile.age_range = ageRange;
            profile.defined_age = drawn.Age.ToString(System.Globalization.CultureInfo.InvariantCulture);
            profile.year_of_birth = drawn.YearOfBirth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.Info("AgeRange : " + ageRange + " | Defined Age : " + drawn.Age + " | Year of birth : " + drawn.YearOfBirth);
        UpdateContinue();
    }

    /// <summary>"Prefer not to say" for the age: no age and no year of birth, so none is sent.</summary>
    public void SetAgeUnknown()
    {
        chosenAgeRange = Unknown;
        foreach (var profile in new[] { SetUserData.pending, Profile })
        {
            profile.age_range = Unknown;
            profile.defined_age = "";
            profile.year_of_birth = "";
        }
        Log.Info("AgeRange : " + Unknown);
        UpdateContinue();
    }

    /// <summary>The user-data screen answered: the decision the player was taking goes on.</summary>
    public void SubmitUserData()
    {
        if (!HasGender) return;
        if (isPersonalized && isAnalytics && isAudience) AgreeAll();
        else CheckAndSetAll();
    }

    /// <summary>The forced-banner screen's button: the decision is already applied, so the popup goes.</summary>
    public void CloseForceBanner() => SceneObject.Destroy(Object);

    public void OpenURL(string url) => SystemBrowser.OpenURL(url);

    void UpdateContinue()
    {
        if (userDataContinue == null) return;
        bool ready = HasGender && chosenAgeRange.Length > 0;
        userDataContinue.Interactable = ready;
        // Faded while it cannot be used.
        if (userDataContinue.GetComponent<Image>() is { } look) look.Color = look.Color with { A = ready ? 1f : 0.35f };
    }
}
