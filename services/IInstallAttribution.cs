namespace Airstair.Services;

/// <summary>The install-attribution service as the kit talks to it: a client per API key.</summary>
public interface IInstallAttribution
{
    /// <summary>Off while the player refuses analytics: the clients then record nothing and ask nothing.</summary>
    bool OptedIn { get; set; }

    IAttributionClient GetClient(string apiKey);
}

/// <summary>One client of the install-attribution service.</summary>
public interface IAttributionClient
{
    void Connect();
    void SendEvent(string name);
    void SendEvent(string name, string value);
    void GetDeferredDeeplink(Action<Dictionary<string, string>> callback);
    void RegisterAppForAdNetworkAttribution();
    void UpdateConversionValue(int value);
}
