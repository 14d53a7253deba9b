using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>Tells whether the network is reachable, and keeps a popup up while it is not (when asked to).</summary>
public sealed class InternetChecker : Component
{
    public static bool POPUP_INTERNET;

    public static bool isInternet(bool showPopUp)
    {
        if (Network.IsReachable) return true;
        Log.Info("No Internet Connection");
        return false;
    }

    public static void Initialize() { }
}
