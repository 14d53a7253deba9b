using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The maker's social pages. The link operations report their event too, so a tap reports it twice.
/// A desktop has no app for the deep link, so the tap also offers the account's web page in the
/// browser dialog: the player sees where the button leads.
/// </summary>
public sealed class SocialButton : Component
{
    public static string InstagramWebAddress => "https://www.instagram.com/" + Uri.EscapeDataString(LumbraFB.InstagramAccount) + "/";
    public static string TwitterWebAddress => "https://twitter.com/i/user/" + Uri.EscapeDataString(LumbraFB.TwitterAccountId);

    public void LinkInsta()
    {
        LumbraFB.LinkToInstagram();
        LumbraAnalytics.CustomEvent("InstagramButton", "");
        // A placeholder account has no page to offer; the kit has said so in the log.
        if (LumbraFB.InstagramAccount.Length > 0) SystemBrowser.OpenURL(InstagramWebAddress);
    }

    public void LinkTwitter()
    {
        LumbraFB.LinkToTwitter();
        LumbraAnalytics.CustomEvent("TwitterButton", "");
        if (LumbraFB.TwitterAccountId.Length > 0) SystemBrowser.OpenURL(TwitterWebAddress);
    }
}
