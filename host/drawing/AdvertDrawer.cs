using System.Globalization;
using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// Draws what the local ad network has on screen, over the game: the banner strip, the floating
/// thumbnail window and the full-window advert. Each looks like an advert a player knows: a small
/// moving picture of a made-up game, its title, a call to action and a clear close mark.
/// </summary>
public sealed class AdvertDrawer(UiFont font)
{
    static readonly RlColor Ink = new(30, 30, 40, 255);
    static readonly RlColor Muted = new(110, 110, 125, 255);
    static readonly RlColor Action = new(46, 196, 110, 255);
    /// <summary>The thumbnail's text in reference pixels.</summary>
    const float ThumbnailTextSize = 16f;

    // The made-up games the stand-in network advertises, one per advert.
    sealed record Creative(string Title, string Tagline, string Action, RlColor SkyTop, RlColor SkyBottom, RlColor Hills, RlColor Ball);

    static readonly Creative[] Creatives =
    [
        new("MARBLE MEADOW", "Roll, bounce and collect!", "PLAY FREE", new(120, 200, 255, 255), new(200, 235, 255, 255), new(76, 175, 80, 255), new(255, 87, 120, 255)),
        new("SKY ORCHARD", "Grow a farm in the clouds", "INSTALL", new(255, 170, 120, 255), new(255, 225, 180, 255), new(120, 90, 200, 255), new(255, 210, 60, 255)),
        new("PUZZLE PIER", "A thousand calm levels", "GET IT", new(60, 90, 170, 255), new(130, 200, 230, 255), new(40, 160, 170, 255), new(255, 255, 255, 255)),
    ];

    static Creative Pick(string key) => Creatives[(int)((uint)StableHash(key) % (uint)Creatives.Length)];

    // A hash that is the same in every run, so the same advert shows the same game.
    static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h;
    }

    /// <param name="time">Seconds of unscaled time, for the adverts' moving pictures.</param>
    public void Draw(int w, int h, float time)
    {
        if (LocalAdNetwork.Banner is { Visible: true } banner) DrawBanner(banner, w, h, time);
        if (LocalAdNetwork.Thumbnail is { Showing: true } thumb) DrawThumbnail(thumb, w, h, time);
        if (LocalAdNetwork.Playing is { } play) DrawFullWindow(play, w, h);
    }

    void DrawBanner(BannerState banner, int w, int h, float time)
    {
        var r = AdvertLayout.Banner(w, h);
        // A refresh brings a new background, and with it another game.
        var c = Pick(banner.UnitId + banner.Background);
        Raylib.DrawRectangleRec(Rect(r), new RlColor(250, 250, 252, 255));
        Raylib.DrawRectangleLinesEx(Rect(r), 1f, Muted);
        float text = MathF.Max(AdvertLayout.MinTextPixels, r.Height * AdvertLayout.BannerTextShare);
        float pad = MathF.Max(3f, r.Height * 0.1f);
        var picture = new ScreenRect(r.X + pad, r.Y + pad, r.Height - 2 * pad, r.Height - 2 * pad);
        MovingPicture(c, picture, time);
        var action = font.Measure(c.Action, text);
        var pill = new ScreenRect(r.X + r.Width - action.X - 3 * pad, r.Y + pad * 1.5f, action.X + 2 * pad, r.Height - 3 * pad);
        Raylib.DrawRectangleRounded(Rect(pill), 0.5f, 8, Action);
        Centered(c.Action, pill, text, RlColor.White);
        float left = picture.X + picture.Width + pad;
        var title = new ScreenRect(left, r.Y, pill.X - pad - left, r.Height);
        Fitted(c.Title, title, text, Ink);
        Tag(new Vector2(r.X + 1, r.Y + 1), AdvertLayout.MinTextPixels);
    }

    void DrawThumbnail(ThumbnailAd ad, int w, int h, float time)
    {
        var r = AdvertLayout.Thumbnail(ad, w, h);
        var c = Pick("thumbnail");
        MovingPicture(c, r, time);
        float text = AdvertLayout.TextPixels(ThumbnailTextSize, w, h);
        var strip = new ScreenRect(r.X, r.Y + r.Height - text * 1.5f, r.Width, text * 1.5f);
        Raylib.DrawRectangleRec(Rect(strip), new RlColor(20, 20, 30, 200));
        Fitted(c.Title, strip, text, RlColor.White);
        Raylib.DrawRectangleLinesEx(Rect(r), 2f, Ink);
        Tag(new Vector2(r.X + 3, r.Y + 3), text);
        var x = AdvertLayout.ThumbnailCloseMark(r, w, h);
        CloseMark(x, RlColor.White, new RlColor(20, 20, 30, 220));
    }

    void DrawFullWindow(AdvertPlay play, int w, int h)
    {
        var whole = new ScreenRect(0, 0, w, h);
        var tint = play.Format == AdFormat.Rewarded ? new RlColor(38, 24, 78, 255) : new RlColor(18, 60, 92, 255);
        Raylib.DrawRectangleRec(Rect(whole), tint);
        float u = AdvertLayout.Unit(w, h);
        var c = Pick(play.Info.Placement + play.Info.AdUnitIdentifier);
        float small = AdvertLayout.TextPixels(16, w, h), line = AdvertLayout.TextPixels(20, w, h), title = AdvertLayout.TextPixels(36, w, h);

        // Who shows it, top left; the close mark top right.
        float margin = AdvertLayout.CloseMargin * u;
        float tagWidth = Tag(new Vector2(margin, margin), small);
        string who = play.Format == AdFormat.Rewarded ? "Rewarded  ·  " + play.Info.NetworkName : "Sponsored  ·  " + play.Info.NetworkName;
        font.Draw(who, new Vector2(margin + tagWidth + small * 0.5f, margin), Vector2.Zero, 0f, small, new RlColor(210, 210, 230, 255));
        var close = AdvertLayout.Close(w, h);
        var closeInk = play.CanClose ? RlColor.White : new RlColor(255, 255, 255, 90);
        CloseMark(close, closeInk, new RlColor(0, 0, 0, 90));

        // The moving picture of the game, its title and what it promises, then the button.
        var picture = AdvertLayout.Picture(w, h);
        MovingPicture(c, picture, play.Elapsed);
        Raylib.DrawRectangleRoundedLinesEx(Rect(picture), 0.06f, 8, 2f * MathF.Max(u, 0.5f), new RlColor(255, 255, 255, 120));
        float y = picture.Y + picture.Height + title * 0.4f;
        Centered(c.Title, whole with { Y = y, Height = title * 1.3f }, title, RlColor.White);
        y += title * 1.3f;
        Centered("\u2605\u2605\u2605\u2605\u2605  " + c.Tagline, whole with { Y = y, Height = line * 1.5f }, line, new RlColor(255, 214, 90, 255));
        var button = AdvertLayout.CallToAction(w, h);
        // A gentle beat on the button, as such buttons have.
        float beat = 1f + 0.04f * MathF.Sin(play.Elapsed * 5f);
        var beating = Grow(button, beat);
        Raylib.DrawRectangleRounded(Rect(beating), 0.45f, 12, Action);
        Centered(c.Action, beating, AdvertLayout.TextPixels(28, w, h) * beat, RlColor.White);

        string left = MathF.Ceiling(play.Remaining).ToString(CultureInfo.InvariantCulture);
        string status = play.Format == AdFormat.Rewarded
            ? play.Rewarded ? "Reward granted - close to go on" : $"Reward in {left} s"
            : play.CanClose ? "Close to go on" : $"Closes in {left} s";
        Centered(status, whole with { Y = button.Y + button.Height + line * 0.4f, Height = line * 1.6f }, line, RlColor.White);
        // The play bar drains as the advert plays, along the bottom edge.
        float bh = MathF.Max(4f, 8 * u), by = h - bh;
        Raylib.DrawRectangleRec(new Rectangle(0, by, w, bh), new RlColor(255, 255, 255, 60));
        float done = play.Duration <= 0f ? 1f : Math.Clamp(play.Elapsed / play.Duration, 0f, 1f);
        Raylib.DrawRectangleRec(new Rectangle(0, by, w * done, bh), new RlColor(255, 211, 77, 255));
    }

    // A little scene that moves: a sky, a sun, hills rolling past and a ball bouncing over them.
    static void MovingPicture(Creative c, ScreenRect r, float time)
    {
        if (r.Width < 2f || r.Height < 2f) return;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), c.SkyTop, c.SkyBottom);
        float s = MathF.Min(r.Width, r.Height);
        SmoothShapes.Ellipse(new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.22f), s * 0.1f, s * 0.1f, new RlColor(255, 240, 170, 255));
        // Two rows of hills, the far one slower, scrolling to the left.
        var far = Shade(c.Hills, 0.75f);
        Hills(r, far, r.Height * 0.72f, s * 0.42f, time * s * 0.25f);
        Hills(r, c.Hills, r.Height * 0.86f, s * 0.34f, time * s * 0.6f);
        float ground = r.Y + r.Height * 0.8f;
        float hop = MathF.Abs(MathF.Sin(time * 3.2f));
        float radius = s * 0.1f;
        var ball = new Vector2(r.X + r.Width * 0.38f, ground - radius - hop * r.Height * 0.38f);
        SmoothShapes.Ellipse(new Vector2(ball.X, ground + radius * 0.2f), radius * (1.1f - 0.4f * hop), radius * 0.25f, new RlColor(0, 0, 0, 60));
        // Squashed a little as it lands.
        float squash = 1f - 0.18f * (1f - hop) * (1f - hop);
        SmoothShapes.Ellipse(ball, radius / squash, radius * squash, c.Ball);
        SmoothShapes.Ellipse(ball + new Vector2(-radius * 0.3f, -radius * 0.35f), radius * 0.28f, radius * 0.22f, new RlColor(255, 255, 255, 150));
        Raylib.EndScissorMode();
    }

    static void Hills(ScreenRect r, RlColor color, float top, float radius, float scroll)
    {
        float spacing = radius * 1.6f;
        float offset = scroll % spacing;
        for (float x = r.X - offset - radius; x < r.X + r.Width + radius * 2; x += spacing)
            SmoothShapes.Ellipse(new Vector2(x, r.Y + top + radius * 0.5f), radius, radius * 0.8f, color);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + top + radius * 0.5f, r.Width, r.Height), color);
    }

    // The white "AD" tag adverts carry; returns its width.
    float Tag(Vector2 at, float size)
    {
        var m = font.Measure("AD", size);
        var box = new ScreenRect(at.X, at.Y, m.X + size * 0.5f, m.Y + size * 0.2f);
        Raylib.DrawRectangleRec(Rect(box), new RlColor(255, 255, 255, 235));
        Centered("AD", box, size, Ink);
        return box.Width;
    }

    void CloseMark(ScreenRect r, RlColor ink, RlColor back)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        SmoothShapes.Ellipse(centre, r.Width / 2f, r.Height / 2f, back);
        float arm = r.Width * 0.22f, thick = MathF.Max(2f, r.Width * 0.09f);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, ink);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, ink);
        Raylib.DrawRing(centre, r.Width / 2f - thick, r.Width / 2f, 0f, 360f, 48, ink);
    }

    static ScreenRect Grow(ScreenRect r, float k) =>
        new(r.X - r.Width * (k - 1f) / 2f, r.Y - r.Height * (k - 1f) / 2f, r.Width * k, r.Height * k);

    static RlColor Shade(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    void Centered(string text, ScreenRect r, float size, RlColor color)
    {
        var m = font.Measure(text, size);
        font.Draw(text, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), Vector2.Zero, 0f, size, color);
    }

    // Centred, and made smaller only as far as the box needs, never under the advert's smallest text.
    void Fitted(string text, ScreenRect r, float size, RlColor color)
    {
        float width = font.Measure(text, size).X;
        if (width > r.Width && width > 0f) size = MathF.Max(AdvertLayout.MinTextPixels, size * r.Width / width);
        Centered(text, r, size, color);
    }

    static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
