using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// The interface's typeface: the bold font shipped in the assets folder, the same on every
/// platform (a player's machine may have no font of ours, or none at all). Loaded large and
/// filtered, so big counters stay crisp. A character the font lacks is logged once when first
/// drawn; should the file be missing, the window's built-in font stands in, with one warning.
/// </summary>
public sealed class UiFont : IDisposable
{
    public const string Asset = "assets/fonts/DejaVuSans-Bold.ttf";

    const int LoadSize = 96;
    readonly bool owned;
    readonly HashSet<int> loaded;
    readonly HashSet<int> reported = new();

    public UiFont() : this(ProgramFolder.File(Asset)) { }

    public UiFont(string path)
    {
        loaded = new HashSet<int>();
        byte[]? data = null;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The interface font '{path}' could not be read ({e.Message}); the built-in font is used.");
        }
        if (data != null)
        {
            // Only what the file has: a character asked for and absent would draw as an empty box, unreported.
            loaded.UnionWith(Loadable(data));
            var codepoints = loaded.Order().ToArray();
            var font = codepoints.Length > 0 ? Raylib.LoadFontFromMemory(".ttf", data, LoadSize, codepoints, codepoints.Length) : default;
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                owned = true;
                return;
            }
            Log.Warning($"The interface font '{path}' could not be loaded; the built-in font is used.");
        }
        loaded.Clear();
        loaded.UnionWith(Enumerable.Range(32, 95));
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    // Default font: spacing in proportion to its small base size; the TTF needs little.
    public float Spacing(float size) => owned ? size * 0.02f : size / 10f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws text with its top-left corner at the given point rotated about <paramref name="origin"/>.</summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float rotation, float size, RlColor color)
    {
        ReportMissing(text);
        Raylib.DrawTextPro(Font, text, position, origin, rotation, size, Spacing(size), color);
    }

    /// <summary>The characters of <paramref name="text"/> this font has no glyph for (line breaks need none).</summary>
    public IReadOnlyList<int> Missing(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value is not ('\n' or '\r') && !loaded.Contains(rune.Value) && !missing.Contains(rune.Value)) missing.Add(rune.Value);
        return missing;
    }

    void ReportMissing(string text)
    {
        foreach (var c in text)
            if (c >= 128 || c < 32)
            {
                foreach (int codepoint in Missing(text))
                    if (reported.Add(codepoint)) Log.Warning($"The interface font has no glyph for U+{codepoint:X4} (in \"{text}\").");
                return;
            }
    }

    /// <summary>Printable ASCII, Latin-1 and the symbols the interface draws: what the font is loaded with.</summary>
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x20AC, 0x2713, 0x2715, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
    ];

    /// <summary>The characters of <see cref="Codepoints"/> that the font in <paramref name="font"/> has: what an instance loads from it.</summary>
    public static HashSet<int> Loadable(ReadOnlySpan<byte> font)
    {
        var covered = Covered(font);
        covered.IntersectWith(Codepoints);
        return covered;
    }

    /// <summary>
    /// The characters of <paramref name="codepoints"/> that the window library's own rasterizer
    /// draws from <paramref name="font"/> as nothing, or as the font's box for a missing character.
    /// Needs no window; the characters are drawn at 32 pixels.
    /// </summary>
    public static unsafe List<int> Undrawn(byte[] font, IReadOnlyList<int> codepoints)
    {
        // A private-use character no font of ours has: what it draws is the missing-character box.
        int[] asked = [0xE000, .. codepoints];
        var undrawn = new List<int>();
        fixed (byte* data = font)
        fixed (int* wanted = asked)
        {
            var glyphs = Raylib.LoadFontData(data, font.Length, 32, wanted, asked.Length, FontType.Default);
            if (glyphs == null) return codepoints.ToList();
            try
            {
                var missing = Ink(glyphs[0].Image);
                for (int i = 1; i < asked.Length; i++)
                {
                    var ink = Ink(glyphs[i].Image);
                    if (ink == null || (missing != null && ink.AsSpan().SequenceEqual(missing))) undrawn.Add(asked[i]);
                }
            }
            finally { Raylib.UnloadFontData(glyphs, asked.Length); }
        }
        return undrawn;
    }

    // A glyph's grey pixels, or null when none is lit.
    static unsafe byte[]? Ink(Raylib_cs.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
        return pixels.Any(p => p > 0) ? pixels : null;
    }

    /// <summary>
    /// Every character a TrueType file maps to a glyph, from its character map (the Unicode
    /// subtables, formats 4 and 12). Empty for a file that is not such a font.
    /// </summary>
    public static HashSet<int> Covered(ReadOnlySpan<byte> font)
    {
        var covered = new HashSet<int>();
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            for (int t = 0; t < tables; t++)
            {
                var record = font[(12 + 16 * t)..];
                if (Encoding.ASCII.GetString(record[..4]) != "cmap") continue;
                var cmap = font[(int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])..];
                int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
                for (int s = 0; s < subtables; s++)
                {
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + 8 * s)..]);
                    int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + 8 * s)..]);
                    if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
                    ReadSubtable(cmap[(int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + 8 * s)..])..], covered);
                }
            }
        }
        catch (ArgumentOutOfRangeException) { covered.Clear(); }
        return covered;
    }

    static void ReadSubtable(ReadOnlySpan<byte> table, HashSet<int> covered)
    {
        int format = BinaryPrimitives.ReadUInt16BigEndian(table);
        if (format == 4)
        {
            int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
            int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int i = 0; i < segments; i++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + 2 * i)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + 2 * i)..]);
                int delta = BinaryPrimitives.ReadUInt16BigEndian(table[(deltas + 2 * i)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(offsets + 2 * i)..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = rangeOffset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(table[(offsets + 2 * i + rangeOffset + 2 * (c - start))..]);
                    if (glyph != 0 && (rangeOffset == 0 || ((glyph + delta) & 0xFFFF) != 0)) covered.Add(c);
                }
            }
        }
        else if (format == 12)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
            for (int g = 0; g < groups; g++)
            {
                var group = table[(16 + 12 * g)..];
                long start = BinaryPrimitives.ReadUInt32BigEndian(group), end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                for (long c = start; c <= end && c <= 0x10FFFF; c++) covered.Add((int)c);
            }
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
