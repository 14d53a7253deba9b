namespace Airstair.Services;

/// <summary>
/// Where the adverts sit in a window, in window pixels, and how large their texts are. Sizes are
/// in the interface's reference pixels of a 960-pixel-high window, as the game's own interface is,
/// so a banner keeps the same share of the window as the buttons above it; in a small window they
/// stop shrinking where a text would be too small to read or a close mark too small to hit.
/// </summary>
public static class AdvertLayout
{
    public const float BannerWidth = 320f, BannerHeight = 50f;
    public const float CloseSize = 44f, CloseMargin = 12f;
    public const float ThumbnailWidth = 160f, ThumbnailHeight = 90f, ThumbnailClose = 24f;
    /// <summary>No advert text is drawn smaller than this, in window pixels.</summary>
    public const float MinTextPixels = 16f;
    /// <summary>No close mark is smaller than this, in window pixels.</summary>
    public const float MinClosePixels = 32f;
    /// <summary>The banner's text is this share of its height.</summary>
    public const float BannerTextShare = 0.4f;
    // The smallest banner that still holds its text at the smallest size.
    const float MinBannerWidth = 240f, MinBannerHeight = MinTextPixels / BannerTextShare + 1f;
    const float MinThumbnailWidth = 150f, MinThumbnailHeight = 84f;

    /// <summary>Window pixels per reference pixel; the width limits it in a window wider than a phone's.</summary>
    public static float Unit(float w, float h) => MathF.Min(h / 960f, w / (BannerWidth + 20f));

    /// <summary>A text of <paramref name="reference"/> reference pixels, in window pixels, never under <see cref="MinTextPixels"/>.</summary>
    public static float TextPixels(float reference, float w, float h) => MathF.Max(MinTextPixels, reference * Unit(w, h));

    public static ScreenRect Banner(float w, float h)
    {
        float u = Unit(w, h);
        float bw = MathF.Min(w, MathF.Max(BannerWidth * u, MinBannerWidth));
        float bh = MathF.Max(BannerHeight * u, MinBannerHeight);
        return new ScreenRect((w - bw) * 0.5f, h - bh, bw, bh);
    }

    /// <summary>The close button of a full-window advert, top right.</summary>
    public static ScreenRect Close(float w, float h)
    {
        float u = Unit(w, h);
        float size = MathF.Max(CloseSize * u, MinClosePixels), margin = CloseMargin * u;
        return new ScreenRect(w - size - margin, margin, size, size);
    }

    /// <summary>The full-window advert's moving picture: under the close mark's row, at most as wide as half again its height.</summary>
    public static ScreenRect Picture(float w, float h)
    {
        // In a small window the picture gives up height first, so the title and tagline keep their room.
        var button = CallToAction(w, h);
        float top = h * 0.26f;
        float ph = MathF.Max(0f, MathF.Min(h * 0.36f, button.Y - top - 3f * MinTextPixels));
        float pw = MathF.Min(w * 0.86f, ph * 1.5f);
        return new ScreenRect((w - pw) * 0.5f, top, pw, ph);
    }

    /// <summary>The full-window advert's call to action, under the game's title and tagline.</summary>
    public static ScreenRect CallToAction(float w, float h)
    {
        float u = Unit(w, h);
        float bw = MathF.Min(w * 0.7f, 300f * u), bh = MathF.Max(64f * u, 40f);
        return new ScreenRect((w - bw) * 0.5f, h * 0.79f - bh * 0.5f, bw, bh);
    }

    public static ScreenRect Thumbnail(ThumbnailAd ad, float w, float h)
    {
        float u = Unit(w, h);
        float tw = MathF.Min(w * 0.7f, MathF.Max(ThumbnailWidth * u, MinThumbnailWidth));
        float th = MathF.Min(h * 0.7f, MathF.Max(ThumbnailHeight * u, MinThumbnailHeight));
        float ox = ad.OffsetX * u, oy = ad.OffsetY * u;
        bool right = ad.Gravity is ThumbnailGravity.TopRight or ThumbnailGravity.BottomRight;
        bool bottom = ad.Gravity is ThumbnailGravity.BottomLeft or ThumbnailGravity.BottomRight;
        float x = right ? w - tw - ox : ox, y = bottom ? h - th - oy : oy;
        return new ScreenRect(Math.Clamp(x, 0, MathF.Max(0, w - tw)), Math.Clamp(y, 0, MathF.Max(0, h - th)), tw, th);
    }

    public static ScreenRect ThumbnailCloseMark(ScreenRect thumb, float w, float h)
    {
        float s = MathF.Max(ThumbnailClose * Unit(w, h), MinClosePixels);
        return new ScreenRect(thumb.X + thumb.Width - s, thumb.Y, s, s);
    }
}
