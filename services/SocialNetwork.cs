namespace Airstair.Services;

/// <summary>What the social network answered: an error text, a cancellation, or the raw answer text.</summary>
public sealed record SocialResult(string? Error, bool Cancelled, string RawResult);

/// <summary>
/// The social network of the running engine: the kit's calls go to the implementation the
/// composition root installed, the local stand-in (<see cref="LocalSocialNetwork"/>) by default.
/// </summary>
public static class SocialNetwork
{
    // The stand-in, and a title's own service when it brings one, belong to the running engine.
    sealed class RunState
    {
        public readonly LocalSocialNetwork Local = new();
        public ISocialNetwork? Own;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static ISocialNetwork Service => S.Own ?? S.Local;

    /// <summary>The title's own service in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(ISocialNetwork service) => S.Own = service;

    /// <summary>Where the stand-in records its calls.</summary>
    public static readonly JsonLinesOutbox Outbox = new("social.jsonl");

    public static bool IsInitialized => Service.IsInitialized;
    public static bool IsLoggedIn => Service.IsLoggedIn;
    /// <summary>The stand-in's start fails (device profile, tests).</summary>
    public static bool FailStart { get => S.Local.FailStart; set => S.Local.FailStart = value; }
    /// <summary>The player backs out of every dialog of the stand-in.</summary>
    public static bool CancelDialogs { get => S.Local.CancelDialogs; set => S.Local.CancelDialogs = value; }

    public static void Init(string appId, string locale, Action<bool> onHideGame, Action onInitComplete) =>
        Service.Init(appId, locale, onHideGame, onInitComplete);

    public static void ActivateApp() => Service.ActivateApp();

    public static void ShareLink(Uri link, string title, string description, Action<SocialResult>? callback) =>
        Service.ShareLink(link, title, description, callback);

    public static void AppRequest(string message, IReadOnlyList<string>? filters, Action<SocialResult>? callback) =>
        Service.AppRequest(message, filters, callback);

    public static void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback) =>
        Service.LogInWithPublishPermissions(permissions, callback);

    public static void Api(string query, string method, IReadOnlyDictionary<string, string> form, Action<SocialResult>? callback) =>
        Service.Api(query, method, form, callback);

    /// <summary>The phone opens a deep link (in the app it names, when installed).</summary>
    public static void OpenDeepLink(string url) => Service.OpenDeepLink(url);
}
