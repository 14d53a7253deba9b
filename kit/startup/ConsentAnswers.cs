using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Answers the consent popup in code, as a player's taps would, for tools and tests: everything
/// accepted with a gender and an age range for the targeting question, or everything refused.
/// Each returns false while no popup is asking (start-up shows it some frames after the boot scene).
/// </summary>
public static class ConsentAnswers
{
    /// <summary>Whether the consent popup is up and waiting for an answer.</summary>
    public static bool Asking => Popup() != null;

    /// <summary>Accepts everything; the targeting question gets <paramref name="gender"/> ("Male", "Female", "Unknown") and <paramref name="ageRange"/> ("25-34").</summary>
    public static bool AcceptAll(string gender = "Unknown", string ageRange = "25-34")
    {
        if (Popup() is not { } popup) return false;
        popup.SetGender(gender);
        if (ageRange == LumbraPrivacySettings.Unknown) popup.SetAgeUnknown();
        else popup.SetAge(ageRange);
        popup.AgreeAll();
        return true;
    }

    /// <summary>Refuses everything, confirms the refusal and closes the screen that says what was chosen.</summary>
    public static bool RefuseAll()
    {
        if (Popup() is not { } popup) return false;
        popup.NoThanks();
        popup.ConfirmRejection(true);
        if (popup.IsAlive()) popup.CloseForceBanner();
        return true;
    }

    static LumbraPrivacySettings? Popup() =>
        LumbraPrivacy.consentCanvas is { } canvas && canvas.IsAlive() && canvas.ActiveInHierarchy ? canvas.GetComponent<LumbraPrivacySettings>() : null;
}
