using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// The interface's typeface: a bold system font when the machine has one, else the window's
/// built-in font. Loaded large and filtered, so big counters stay crisp.
/// </summary>
public sealed class UiFont : IDisposable
{
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    const int LoadSize = 96;
    readonly bool owned;

    public UiFont()
    {
        var path = Candidates.FirstOrDefault(File.Exists);
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                owned = true;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    // Default font: spacing in proportion to its small base size; the TTF needs little.
    public float Spacing(float size) => owned ? size * 0.02f : size / 10f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws text with its top-left corner at the given point rotated about <paramref name="origin"/>.</summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float rotation, float size, RlColor color) =>
        Raylib.DrawTextPro(Font, text, position, origin, rotation, size, Spacing(size), color);

    // Printable ASCII, Latin-1 and the few symbols the interface uses.
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x20AC, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
