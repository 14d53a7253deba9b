using Airstair.Platform;

namespace Airstair.Kit;

// The consent decision once everything start-up waits for is there.
public sealed partial class LumbraManager
{
    void Initilization()
    {
        Log.Debug("isInitializing...");
        DataFinished -= Initilization;
        StartupStep.Run("loadFinished", () =>
        {
            if (LoadingConfigUI.HasInstance) LoadingConfigUI.Instance!.RaiseLoadFinished();
        });
        StartupStep.Run("consent decision", Decide);
        SettleWithoutDecision();
    }

    // A decision that failed half-way (or a popup that could not be made) must not leave the player
    // on the loading bar: when neither the popup is up nor consent settled, start-up goes on with
    // nothing granted and nothing stored.
    void SettleWithoutDecision()
    {
        if (privacyDone || LumbraPrivacy.consentCanvas.IsAlive()) return;
        Log.Warning("The consent decision could not be taken; going on with nothing granted, and it is asked again next launch.");
        LumbraPrivacySettings.isPersonalized = LumbraPrivacySettings.isAnalytics = LumbraPrivacySettings.isAudience = false;
        RaisePrivacyFinished();
    }

    void Decide()
    {
        bool hasPrivacy = HasStoredPrivacy();
        // Without the ad service's answer nothing says consent rules do not apply: ask rather than assume.
        if (config == null) Log.Warning("No answer of the ad service: consent rules are taken to apply.");
        if (config == null || config.ConsentDialogState == ConsentDialogState.Applies)
        {
            Log.Debug("ConsentApply");
            if (!hasPrivacy)
            {
                LumbraPrivacySettings.isFirst = true;
                LumbraPrivacy.ShowConsent(true, 0, false);
                return;
            }
        }
        else
        {
            Log.Debug("ConsentNotApply");
            if (!hasPrivacy)
            {
                // A first decision all the same: stored with the profile, so the next launch is the same user.
                LumbraPrivacySettings.isFirst = true;
                AcceptAll();
                return;
            }
        }
        CheckAndSetMaxSettings();
    }

    /// <summary>A stored decision of 1 or 2; any other stored value is logged and the decision is taken again.</summary>
    static bool HasStoredPrivacy()
    {
        if (!Store.HasKey("privacy")) return false;
        int privacy = Store.GetInt("privacy", 0);
        if (privacy is 1 or 2) return true;
        Log.Warning($"Stored privacy is {privacy}, neither 1 (customised) nor 2 (all accepted); consent is settled again as on a first launch.");
        return false;
    }

    void CheckAndSetMaxSettings()
    {
        int privacy = Store.GetInt("privacy", 0);
        if (privacy == 2)
        {
            LumbraPrivacySettings.isPersonalized = LumbraPrivacySettings.isAnalytics = LumbraPrivacySettings.isAudience = true;
            LumbraPrivacy.AcceptAll(LumbraPrivacySettings.isFirst);
        }
        else if (privacy == 1)
        {
            LumbraPrivacySettings.isAudience = Store.GetInt("isAudience", 0) == 2;
            LumbraPrivacySettings.isPersonalized = Store.GetInt("isPersonalized", 0) == 2;
            LumbraPrivacySettings.isAnalytics = Store.GetInt("isAnalytics", 0) == 2;
            LumbraPrivacy.CheckAll(LumbraPrivacySettings.isPersonalized, LumbraPrivacySettings.isAnalytics, LumbraPrivacySettings.isAudience, LumbraPrivacySettings.isFirst);
        }
        maxSettingsEnabled = true;
    }

    /// <summary>A first launch where consent rules do not apply.</summary>
    void AcceptAll()
    {
        Log.Debug("iOS User Agree With Tracking");
        Log.Debug("Check Gender : " + userData.gender);
        LumbraPrivacySettings.isPersonalized = LumbraPrivacySettings.isAnalytics = LumbraPrivacySettings.isAudience = true;
        if (RemoteConfig.Current.GetValue("DATA_TARGETING_POPUP").BooleanValue && string.IsNullOrEmpty(userData.gender))
        {
            Log.Debug("No Gender Found");
            LumbraPrivacy.ShowConsent(false, 0, true);
        }
        else
        {
            Log.Debug("Gender Found");
            LumbraPrivacy.AcceptAll(LumbraPrivacySettings.isFirst);
        }
        maxSettingsEnabled = true;
    }
}
