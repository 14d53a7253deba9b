using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The maker's social pages. The link operations report their event too, so a tap reports it twice.</summary>
public sealed class SocialButton : Component
{
    public void LinkInsta()
    {
        LumbraFB.LinkToInstagram();
        LumbraAnalytics.CustomEvent("InstagramButton", "");
    }

    public void LinkTwitter()
    {
        LumbraFB.LinkToTwitter();
        LumbraAnalytics.CustomEvent("TwitterButton", "");
    }
}
