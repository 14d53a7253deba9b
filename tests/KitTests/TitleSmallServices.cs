using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>A title's own social network, rating popup, thumbnail adverts and browser: each notes what the kit asks and answers on the main thread later.</summary>
sealed class TitleSmallServices : ISocialNetwork, IRatingPopup, IThumbnailAds, IBrowser
{
    public readonly List<string> Calls = new();

    public bool IsInitialized => true;
    public bool IsLoggedIn { get; private set; }
    public void Init(string appId, string locale, Action<bool> onHideGame, Action onInitComplete) => Later(onInitComplete);
    public void ActivateApp() => Calls.Add("activate");
    public void ShareLink(Uri link, string title, string description, Action<SocialResult>? callback) => Answer("share " + link, callback);
    public void AppRequest(string message, IReadOnlyList<string>? filters, Action<SocialResult>? callback) => Answer("request", callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback)
    {
        IsLoggedIn = true;
        Answer("log in " + string.Join(",", permissions), callback);
    }

    public void Api(string query, string method, IReadOnlyDictionary<string, string> form, Action<SocialResult>? callback) => Answer("api " + query, callback);
    public void OpenDeepLink(string url) => Calls.Add("deep link " + url);

    public bool IsOpen { get; private set; }

    public void Open()
    {
        Calls.Add("rating");
        IsOpen = true;
    }

    public void Register(ThumbnailAd ad) => Calls.Add("thumbnail " + ad.AdUnitId);

    public void Load(ThumbnailAd ad)
    {
        Calls.Add("thumbnail load");
        Later(ad.RaiseLoaded);
    }

    public void Show(ThumbnailAd ad, ThumbnailGravity? corner, int x, int y) => Calls.Add($"thumbnail show {corner} {x} {y}");
    public void Close(ThumbnailAd ad) => Later(ad.RaiseClosed);

    public void Open(string address) => Calls.Add("browse " + address);

    void Answer(string call, Action<SocialResult>? callback)
    {
        Calls.Add(call);
        Later(() => callback?.Invoke(new SocialResult(null, false, "{}")));
    }

    static void Later(Action answer) => Engine.Current.MainThread.Post(answer);
}
