namespace Airstair.Services;

/// <summary>
/// Where the adverts sit in a window, in window pixels. Sizes are in the interface's reference
/// pixels of a 960-pixel-high window, as the game's own interface is, so a banner keeps the same
/// share of the window as the buttons above it at any size.
/// </summary>
public static class AdvertLayout
{
    public const float BannerWidth = 320f, BannerHeight = 50f;
    public const float CloseSize = 44f, CloseMargin = 12f;
    public const float ThumbnailWidth = 160f, ThumbnailHeight = 90f, ThumbnailClose = 24f;

    /// <summary>Window pixels per reference pixel; the width limits it in a window wider than a phone's.</summary>
    public static float Unit(float w, float h) => MathF.Min(h / 960f, w / (BannerWidth + 20f));

    public static ScreenRect Banner(float w, float h)
    {
        float u = Unit(w, h);
        return new ScreenRect((w - BannerWidth * u) * 0.5f, h - BannerHeight * u, BannerWidth * u, BannerHeight * u);
    }

    /// <summary>The close button of a full-window advert, top right.</summary>
    public static ScreenRect Close(float w, float h)
    {
        float u = Unit(w, h);
        return new ScreenRect(w - (CloseSize + CloseMargin) * u, CloseMargin * u, CloseSize * u, CloseSize * u);
    }

    public static ScreenRect Thumbnail(ThumbnailAd ad, float w, float h)
    {
        float u = Unit(w, h);
        float tw = ThumbnailWidth * u, th = ThumbnailHeight * u, ox = ad.OffsetX * u, oy = ad.OffsetY * u;
        bool right = ad.Gravity is ThumbnailGravity.TopRight or ThumbnailGravity.BottomRight;
        bool bottom = ad.Gravity is ThumbnailGravity.BottomLeft or ThumbnailGravity.BottomRight;
        float x = right ? w - tw - ox : ox, y = bottom ? h - th - oy : oy;
        return new ScreenRect(Math.Clamp(x, 0, MathF.Max(0, w - tw)), Math.Clamp(y, 0, MathF.Max(0, h - th)), tw, th);
    }

    public static ScreenRect ThumbnailCloseMark(ScreenRect thumb, float w, float h)
    {
        float s = ThumbnailClose * Unit(w, h);
        return new ScreenRect(thumb.X + thumb.Width - s, thumb.Y, s, s);
    }
}
