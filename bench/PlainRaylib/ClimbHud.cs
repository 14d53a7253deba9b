/*
 * Lays out the interface in units of a canvas 960 high, multiplied by the caller's scale, and
 * paints back to front, so later shapes cover earlier ones. ClimbScene calls Draw once a frame
 * after closing its own picture, and also borrows Text for its labels. Faded text goes through the
 * scratch picture, which is made on first use and kept until the window size changes or Dispose
 * runs. The font belongs to the caller and must outlive the last draw here.
 */
using System.Numerics;
using Raylib_cs;

namespace Airstair.PlainRaylib;

/// <summary>
/// The interface of a climbing frame as the app shows it 5 to 10 s into a returning player's held
/// climb: the coin counter, the progress bar and its goal, the settings button, the in-run offer
/// panel, the advert banner and the rising money popups, every text outlined with eight copies, a
/// fading one drawn whole into a picture and put on the window at its alpha (as the app must, or
/// the copies would pile up into a smudge).
/// </summary>
public sealed class ClimbHud(Font font) : IDisposable
{
    static readonly Color Gold = new(255, 211, 77, 255), Rim = new(232, 176, 40, 255), Outline = new(26, 26, 38, 217);
    static readonly Color Panel = new(31, 33, 56, 240), Dark = new(20, 22, 40, 255), Well = new(60, 64, 110, 255);
    static readonly Color Green = new(61, 201, 120, 255), Purple = new(140, 82, 255, 255), Blue = new(47, 128, 237, 255);
    static readonly Color Settings = new(31, 33, 56, 209), Backdrop = new(255, 255, 255, 31), Muted = new(150, 150, 160, 255);

    static readonly Vector2[] Around =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>
    /// An Id of 0 means no picture has been made yet; Faded and Dispose both test for it.
    /// </summary>
    RenderTexture2D scratch;

    /// <summary>
    /// stepInterval must be above zero, since the popup ages are a remainder by it. top is the
    /// number of steps climbed, and the counter shows half of it: 40 steps give 20.
    /// </summary>
    public void Draw(int w, int h, float scale, int top, float time, float stepInterval)
    {
        Circle(new Vector2(56, 56) * scale, 28 * scale, Gold);
        Circle(new Vector2(56, 56) * scale, 18 * scale, Rim);
        Text((top * 0.5f).ToString("F0"), new Vector2(96, 28) * scale, 56 * scale, Color.White);

        var bar = new Rectangle(70 * scale, 100 * scale, 372 * scale, 40 * scale);
        Rounded(bar, Dark, scale);
        var well = new Rectangle(76 * scale, 106 * scale, 360 * scale, 28 * scale);
        Rounded(well, Well, scale);
        // The gold fill is the whole well shape cut at 30% of its width, 108 of 360 units, so its
        // left end keeps the round corners and its right end is straight.
        Raylib.BeginScissorMode((int)well.X, (int)well.Y, (int)(well.Width * 0.3f), (int)well.Height);
        Rounded(well, Gold, scale);
        Raylib.EndScissorMode();
        Circle(new Vector2(466, 120) * scale, 30 * scale, Dark);
        Circle(new Vector2(466, 120) * scale, 23 * scale, Gold);
        Text("★", new Vector2(452, 102) * scale, 34 * scale, Dark);

        Circle(new Vector2(w - 56 * scale, 56 * scale), 32 * scale, Settings);
        Text("•••", new Vector2(w - 76 * scale, 38 * scale), 30 * scale, Color.White);

        Offer(scale);
        Banner(w, h, scale);

        // The money popups of the last few steps, rising and fading.
        for (int i = 0; i < 4; i++)
        {
            // The remainder is the newest popup's age, and each i is one step older: at time 1.05
            // with an interval of 0.2 the ages are 0.05, 0.25, 0.45 and 0.65, the alphas about
            // 0.93, 0.64, 0.36 and 0.07.
            float age = (time % stepInterval) + i * stepInterval;
            // With that interval the oldest nears an age of 0.8, past the 0.7 of the fade; the
            // floor of 0.05 keeps it visible, so each frame pays for four popups.
            float alpha = Math.Clamp(1f - age / 0.7f, 0.05f, 1f);
            Faded("$0.5", new Vector2(330, 420 + 60 * i - 100 * age) * scale, 48 * scale, Gold, alpha);
        }
    }

    void Offer(float scale)
    {
        Rounded(new Rectangle(50 * scale, 158 * scale, 440 * scale, 280 * scale), Panel, scale);
        Rounded(new Rectangle(60 * scale, 168 * scale, 420 * scale, 56 * scale), Green, scale);
        Text("NEW OUTFIT!", new Vector2(146, 176) * scale, 38 * scale, Color.White);
        Circle(new Vector2(180, 280) * scale, 50 * scale, Backdrop);
        Rounded(new Rectangle(153 * scale, 249 * scale, 54 * scale, 62 * scale), Blue, scale);
        Rounded(new Rectangle(133 * scale, 252 * scale, 26 * scale, 30 * scale), Blue, scale);
        Rounded(new Rectangle(201 * scale, 252 * scale, 26 * scale, 30 * scale), Blue, scale);
        Text("+1 BREATH", new Vector2(232, 258) * scale, 36 * scale, Color.White);
        Rounded(new Rectangle(145 * scale, 338 * scale, 250 * scale, 62 * scale), Purple, scale);
        Rounded(new Rectangle(160 * scale, 352 * scale, 50 * scale, 34 * scale), Color.White, scale);
        Text("AD", new Vector2(170, 356) * scale, 24 * scale, Purple);
        Text("WEAR IT", new Vector2(230, 350) * scale, 34 * scale, Color.White);
        var track = new Rectangle(80 * scale, 408 * scale, 380 * scale, 14 * scale);
        Rounded(track, Dark with { A = 102 }, scale);
        Raylib.BeginScissorMode((int)track.X, (int)track.Y, (int)(track.Width * 0.5f), (int)track.Height);
        Rounded(track, Gold, scale);
        Raylib.EndScissorMode();
    }

    void Banner(int w, int h, float scale)
    {
        var r = new Rectangle((w - 320 * scale) * 0.5f, h - 50 * scale, 320 * scale, 50 * scale);
        Raylib.DrawRectangleRec(r, Color.White);
        Raylib.DrawRectangleLinesEx(r, 1f, Muted);
        Raylib.DrawTextPro(font, "AD  Local advert banner", new Vector2(r.X + 40 * scale, r.Y + 14 * scale), Vector2.Zero, 0f,
            18 * scale, 18 * scale * 0.02f, Dark);
    }

    // The app's rounded shape: a corner of at most 22 pixels at the canvas scale.
    static void Rounded(Rectangle r, Color color, float scale)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        // raylib wants the radius as a share of half the shorter side, hence the doubling below.
        // At scale 1 the 440 by 280 panel is capped at 22 and gets 44 / 280, about 0.16; the 28
        // high well gets 8.4 and so 0.6. Both sides must be above zero.
        float radius = MathF.Min(shortest * 0.3f, 22f * scale);
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortest, 0f, 1f), 8, color);
    }

    static void Circle(Vector2 center, float radius, Color color) => Raylib.DrawCircleSector(center, radius, 0f, 360f, 64, color);

    public void Text(string text, Vector2 at, float size, Color color)
    {
        float width = MathF.Max(1f, size * 0.05f);
        // The outline fades with the text: an alpha of 128 gives 217 * 128 / 255 = 108. The
        // product comes first because these are whole numbers, and 128 / 255 alone would be 0.
        var outline = Outline with { A = (byte)(Outline.A * color.A / 255) };
        foreach (var d in Around)
            Raylib.DrawTextPro(font, text, at + d * width, Vector2.Zero, 0f, size, size * 0.02f, outline);
        Raylib.DrawTextPro(font, text, at, Vector2.Zero, 0f, size, size * 0.02f, color);
    }

    void Faded(string text, Vector2 at, float size, Color color, float alpha)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (scratch.Id == 0 || scratch.Texture.Width != w || scratch.Texture.Height != h)
        {
            // The old picture is released before its handle is overwritten, or its video memory
            // would be lost at each resize.
            if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
            scratch = Raylib.LoadRenderTexture(w, h);
        }
        var measured = Raylib.MeasureTextEx(font, text, size, size * 0.02f);
        // The margin is the outline width from Text plus 2 spare pixels for the rounding below, so
        // a change to the width there belongs here too.
        float pad = MathF.Max(1f, size * 0.05f) + 2f;
        var dest = new Rectangle(MathF.Floor(at.X - pad), MathF.Floor(at.Y - pad), MathF.Ceiling(measured.X + 2 * pad), MathF.Ceiling(measured.Y + 2 * pad));
        Raylib.BeginTextureMode(scratch);
        // Limits the clear and the drawing to the text's own rectangle. Older text may remain
        // elsewhere in the picture, but the copy below reads just this rectangle.
        Raylib.BeginScissorMode((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Text(text, at, size, color);
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        // A render texture is stored bottom row first, so the rectangle is measured from the other
        // end and the negative height flips it: with h 960, a dest at 400 that is 60 high is read
        // from 500.
        var source = new Rectangle(dest.X, h - dest.Y - dest.Height, dest.Width, -dest.Height);
        byte a = (byte)(255 * alpha);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Drawing onto the transparent picture has already multiplied the colours by their alpha,
        // so the blend must not do it again, and the tint scales colour and alpha alike.
        Raylib.DrawTexturePro(scratch.Texture, source, dest, Vector2.Zero, 0f, new Color(a, a, a, a));
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
    }
}
