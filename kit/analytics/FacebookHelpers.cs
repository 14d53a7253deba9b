/*
 * Starts the social SDK only when the settings switch it on; the app is activated at once if the
 * SDK is already initialised, otherwise in InitCallback, which logs a failure instead if
 * initialising did not succeed.
 */
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Starts the social SDK from the settings asset.</summary>
public static class FacebookHelpers
{
    public static void Initialize()
    {
        var settings = LumbraSettings.Load();
        if (!settings.useFacebook) return;
        if (SocialNetwork.IsInitialized)
        {
            SocialNetwork.ActivateApp();
            return;
        }
        SocialNetwork.Init(settings.facebookGameID, "en_US", OnHideGame, InitCallback);
    }

    public static void InitCallback()
    {
        if (SocialNetwork.IsInitialized) SocialNetwork.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    public static void OnHideGame(bool isGameShown) { }
}
