using System.Globalization;
using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// Draws what the local ad network has on screen, over the game: the banner strip, the floating
/// thumbnail window and the full-window advert with its count-down and close button.
/// </summary>
public sealed class AdvertDrawer(UiFont font)
{
    static readonly RlColor Ink = new(30, 30, 40, 255);
    static readonly RlColor Muted = new(110, 110, 125, 255);
    /// <summary>The thumbnail's text in reference pixels.</summary>
    const float ThumbnailTextSize = 16f;

    public void Draw(int w, int h)
    {
        if (LocalAdNetwork.Banner is { Loaded: true, Showing: true } banner) DrawBanner(banner, w, h);
        if (LocalAdNetwork.Thumbnail is { Showing: true } thumb) DrawThumbnail(thumb, w, h);
        if (LocalAdNetwork.Playing is { } play) DrawFullWindow(play, w, h);
    }

    void DrawBanner(BannerState banner, int w, int h)
    {
        var r = AdvertLayout.Banner(w, h);
        Raylib.DrawRectangleRec(Rect(r), banner.Background.ToRaylib());
        Raylib.DrawRectangleLinesEx(Rect(r), 1f, Muted);
        Centered("AD  Local advert banner", r, MathF.Max(AdvertLayout.MinTextPixels, r.Height * AdvertLayout.BannerTextShare), Ink);
    }

    void DrawThumbnail(ThumbnailAd ad, int w, int h)
    {
        var r = AdvertLayout.Thumbnail(ad, w, h);
        Raylib.DrawRectangleRec(Rect(r), new RlColor(250, 250, 252, 255));
        Raylib.DrawRectangleLinesEx(Rect(r), 2f, Ink);
        Centered("AD  thumbnail", r, AdvertLayout.TextPixels(ThumbnailTextSize, w, h), Ink);
        var x = AdvertLayout.ThumbnailCloseMark(r, w, h);
        Raylib.DrawRectangleRec(Rect(x), Ink);
        Centered("x", x, x.Height * 0.8f, RlColor.White);
    }

    void DrawFullWindow(AdvertPlay play, int w, int h)
    {
        var whole = new ScreenRect(0, 0, w, h);
        var tint = play.Format == AdFormat.Rewarded ? new RlColor(38, 24, 78, 255) : new RlColor(18, 60, 92, 255);
        Raylib.DrawRectangleRec(Rect(whole), tint);
        float u = AdvertLayout.Unit(w, h);
        string kind = play.Format == AdFormat.Rewarded ? "REWARDED ADVERT" : "ADVERT";
        float title = AdvertLayout.TextPixels(26, w, h), small = AdvertLayout.TextPixels(14, w, h), line = AdvertLayout.TextPixels(20, w, h);
        Centered(kind, whole with { Y = h * 0.3f, Height = title * 1.5f }, title, RlColor.White);
        Centered(play.Info.NetworkName, whole with { Y = h * 0.3f + title * 1.7f, Height = small * 1.7f }, small, new RlColor(200, 200, 220, 255));
        string left = MathF.Ceiling(play.Remaining).ToString(CultureInfo.InvariantCulture);
        string status = play.Format == AdFormat.Rewarded
            ? play.Rewarded ? "Reward granted - close to go on" : $"Reward in {left} s"
            : play.CanClose ? "Close to go on" : $"Closes in {left} s";
        Centered(status, whole with { Y = h * 0.5f, Height = line * 2f }, line, RlColor.White);
        // The play bar drains as the advert plays.
        float bw = w * 0.7f, by = h * 0.58f, bh = 8 * u;
        Raylib.DrawRectangleRec(new Rectangle((w - bw) * 0.5f, by, bw, bh), new RlColor(255, 255, 255, 60));
        float done = play.Duration <= 0f ? 1f : Math.Clamp(play.Elapsed / play.Duration, 0f, 1f);
        Raylib.DrawRectangleRec(new Rectangle((w - bw) * 0.5f, by, bw * done, bh), new RlColor(255, 211, 77, 255));
        var close = AdvertLayout.Close(w, h);
        var closeColor = play.CanClose ? RlColor.White : new RlColor(255, 255, 255, 90);
        Raylib.DrawRectangleLinesEx(Rect(close), 2f * u, closeColor);
        Centered("X", close, close.Height * 0.6f, closeColor);
    }

    void Centered(string text, ScreenRect r, float size, RlColor color)
    {
        var m = font.Measure(text, size);
        font.Draw(text, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), Vector2.Zero, 0f, size, color);
    }

    static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
