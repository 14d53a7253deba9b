namespace Airstair.Services;

/// <summary>The social network's SDK and the phone's deep links, as the kit talks to them; answers come on the main thread, later.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    void Init(string appId, string locale, Action<bool> onHideGame, Action onInitComplete);
    void ActivateApp();
    void ShareLink(Uri link, string title, string description, Action<SocialResult>? callback);
    void AppRequest(string message, IReadOnlyList<string>? filters, Action<SocialResult>? callback);
    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback);
    void Api(string query, string method, IReadOnlyDictionary<string, string> form, Action<SocialResult>? callback);
    void OpenDeepLink(string url);
}
