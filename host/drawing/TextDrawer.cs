using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>Draws an interface text inside its rectangle: aligned, vertically centred, fitted to it, outlined.</summary>
public sealed class TextDrawer(UiFont font) : IDisposable
{
    // A fading outlined text is drawn whole into this picture and put on the window at its alpha:
    // drawn straight at that alpha, its eight outline copies would pile up into a dark smudge.
    RenderTexture2D scratch;
    bool hasScratch;

    // Eight copies around the text make a real outline; one offset copy is only a shadow.
    static readonly Vector2[] Around =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    public void Draw(Text text, ScreenRect rect, Vector2 pivot, float angle, float scale)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f || scale <= 0f) return;
        float wanted = text.FontSize * scale;
        if (wanted < 1f) return;
        bool outlined = text.Outline is { A: > 0f };
        var measuredAtWanted = font.Measure(text.Value, wanted);
        float size = TextFit.Size(wanted, measuredAtWanted, rect.Width, rect.Height, outlined ? TextFit.OutlineWidth(wanted) : 0f);
        if (size < 1f) return;
        var measured = measuredAtWanted * (size / wanted);
        float x = text.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) * 0.5f,
        };
        float y = rect.Y + (rect.Height - measured.Y) * 0.5f;
        // Turning happens about the element's pivot, which DrawTextPro takes relative to the text's corner.
        var pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * (1f - pivot.Y));
        var origin = pivotPoint - new Vector2(x, y);
        if (outlined && text.Color.A < 0.995f && MathF.Abs(angle) < 0.01f)
        {
            Faded(text, new Vector2(x, y), measured, size);
            return;
        }
        if (outlined) Outline(font, text.Value, pivotPoint, origin, -angle, size, text.Outline!.Value.ToRaylib(text.Color.A));
        font.Draw(text.Value, pivotPoint, origin, -angle, size, text.Color.ToRaylib());
    }

    void Faded(Text text, Vector2 at, Vector2 measured, float size)
    {
        // The picture has the framebuffer's pixels, so a fading text is as sharp as a drawn one.
        float density = PixelDensity.Current();
        int w = Math.Max(1, (int)MathF.Round(Raylib.GetScreenWidth() * density)), h = Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() * density));
        if (!hasScratch || scratch.Texture.Width != w || scratch.Texture.Height != h)
        {
            if (hasScratch) Raylib.UnloadRenderTexture(scratch);
            scratch = Raylib.LoadRenderTexture(w, h);
            hasScratch = true;
        }
        float pad = TextFit.OutlineWidth(size) + 2f;
        var dest = new Rectangle(MathF.Floor(at.X - pad), MathF.Floor(at.Y - pad), MathF.Ceiling(measured.X + 2 * pad), MathF.Ceiling(measured.Y + 2 * pad));
        var pixels = new Rectangle(MathF.Floor(dest.X * density), MathF.Floor(dest.Y * density), MathF.Ceiling(dest.Width * density), MathF.Ceiling(dest.Height * density));
        var opaque = text.Color with { A = 1f };
        Raylib.BeginTextureMode(scratch);
        if (density != 1f) Rlgl.Scalef(density, density, 1f);
        // Only the text's own box is cleared and drawn, and only it is read back: a software
        // renderer would otherwise clear the whole window-sized picture for every fading text.
        Raylib.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Outline(font, text.Value, at, Vector2.Zero, 0f, size, text.Outline!.Value.ToRaylib(1f));
        font.Draw(text.Value, at, Vector2.Zero, 0f, size, opaque.ToRaylib());
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();

        // The picture is upside down, and its colours are already weighed by their coverage.
        var source = new Rectangle(pixels.X, h - pixels.Y - pixels.Height, pixels.Width, -pixels.Height);
        var onWindow = new Rectangle(pixels.X / density, pixels.Y / density, pixels.Width / density, pixels.Height / density);
        byte a = (byte)Math.Clamp(MathF.Round(text.Color.A * 255f), 0f, 255f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(scratch.Texture, source, onWindow, Vector2.Zero, 0f, new RlColor(a, a, a, a));
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (hasScratch) Raylib.UnloadRenderTexture(scratch);
        hasScratch = false;
    }

    /// <summary>The text's outline, drawn before the text itself.</summary>
    public static void Outline(UiFont font, string value, Vector2 at, Vector2 origin, float rotation, float size, RlColor color)
    {
        float width = TextFit.OutlineWidth(size);
        foreach (var d in Around)
            font.Draw(value, at + d * width, origin, rotation, size, color);
    }
}
