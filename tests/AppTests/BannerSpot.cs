namespace Airstair.Tests;

/// <summary>
/// A strip of the advert banner that is its own white whatever game it advertises: along its top
/// edge, right of the AD tag and the game's picture, over the title.
/// </summary>
public static class BannerSpot
{
    /// <summary>Share of the strip that is near white.</summary>
    public static float White(Picture picture, int w, int h, int tolerance = 8)
    {
        var b = AdvertLayout.Banner(w, h);
        return picture.Share((b.X + b.Height + 4) / w, (b.Y + 1.5f) / h, (b.X + b.Width * 0.55f) / w, (b.Y + 4f) / h,
            Picture.Near(Airstair.Platform.Color.White, tolerance));
    }
}
