using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The kit's social features: the social SDK's start, sharing, app requests, log-in, profile, and the maker's pages.</summary>
public static class LumbraFB
{

    /// <summary>The maker's account on the photo app, from the settings asset; empty while it is a placeholder.</summary>
    public static string InstagramAccount => LumbraSettings.Load().instagramAccount.Trim();

    /// <summary>The maker's account id on the short-message app, from the settings asset; empty while it is a placeholder.</summary>
    public static string TwitterAccountId => LumbraSettings.Load().twitterAccountId.Trim();

    public static void Start()
    {
        Log.Info("Initialize FaceBook");
        FacebookHelpers.Initialize();
    }

    public static void ShareOnFB(Action<SocialResult>? callback, string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            Log.Warning("Share: the link is not an address; nothing is shared.");
            return;
        }
        SocialNetwork.ShareLink(uri, "", "", callback);
    }

    public static void RecommandApp(Action<SocialResult>? callback, bool OnlyForFriendsWhoPlay)
    {
        LumbraAnalytics.CustomEvent("FBRecommandToAfriend", "Open");
        SocialNetwork.AppRequest("Here is a free gift!", OnlyForFriendsWhoPlay ? ["app_users"] : null, callback);
    }

    public static void LogInFB(Action<SocialResult>? callback)
    {
        if (SocialNetwork.IsLoggedIn) return;
        SocialNetwork.LogInWithPublishPermissions(["public_profile", "email"], callback);
    }

    public static void GetFacebookInfo(Action<SocialResult>? callback) =>
        SocialNetwork.Api("/me?fields=id,name,email", "GET", new Dictionary<string, string>(), callback);

    public static void LinkToInstagram()
    {
        string account = Account(InstagramAccount, nameof(LumbraSettings.instagramAccount));
        SocialNetwork.OpenDeepLink("instagram://user?username=" + Uri.EscapeDataString(account));
        LumbraAnalytics.CustomEvent("InstagramButton", "");
    }

    public static void LinkToTwitter()
    {
        string account = Account(TwitterAccountId, nameof(LumbraSettings.twitterAccountId));
        SocialNetwork.OpenDeepLink("twitter://user?id=" + Uri.EscapeDataString(account));
        LumbraAnalytics.CustomEvent("TwitterButton", "");
    }

    // The accounts are the maker's, set in the settings asset at build time; one left empty still
    // opens the app, on no one's page, and says so.
    static string Account(string value, string setting)
    {
        if (value.Length > 0) return value;
        Log.Warning($"The settings asset's {setting} is a placeholder (empty); the link opens the app without the maker's account.");
        return "";
    }

    public static void printAll(SocialResult result)
    {
        if (!string.IsNullOrEmpty(result.Error)) Log.Info("Error - Check log for details");
        else if (result.Cancelled) Log.Info("Cancelled - Check log for details");
        else if (string.IsNullOrEmpty(result.RawResult)) Log.Info("Empty Response");
        else
        {
            try { using var _ = JsonDocument.Parse(result.RawResult); }
            catch (JsonException) { Log.Warning("The social answer is not JSON."); }
            Log.Info("Success - Check log for details");
            Log.Info(result.RawResult);
        }
    }
}
