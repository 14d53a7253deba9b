using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Applies a consent decision to the outside services, stores it and settles start-up.</summary>
public static class LumbraPrivacy
{
    public static SceneObject? consentCanvas;

    public static void ShowConsent(bool main, int child, bool isTargetData) { }

    public static void AcceptAll(bool firstTime) { }

    public static void CheckAll(bool isPersonalized, bool isAnalytics, bool isAudience, bool firstTime) { }
}
