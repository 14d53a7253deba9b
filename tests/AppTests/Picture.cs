using Airstair.Platform;
using Raylib_cs;
using Color = Airstair.Platform.Color;

namespace Airstair.Tests;

/// <summary>A PNG's pixels, and searches for lit versions of a colour in its regions.</summary>
public sealed class Picture
{
    readonly (byte R, byte G, byte B)[] pixels;

    Picture(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    // Decoding needs no window.
    public static Picture Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0) throw new InvalidDataException($"'{path}' is not a readable image.");
            var px = new (byte, byte, byte)[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    px[y * image.Width + x] = (c.R, c.G, c.B);
                }
            return new Picture(image.Width, image.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y] => pixels[y * Width + x];

    /// <summary>Share of a region's pixels (fractions of the picture) that pass a test.</summary>
    public float Share(float left, float top, float right, float bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(this[x, y])) hits++;
        return all == 0 ? 0f : hits / (float)all;
    }

    /// <summary>
    /// Separate places across a horizontal band (fractions of the picture) where a colour covers
    /// most of each pixel column, at least <paramref name="widest"/> of the picture's width wide.
    /// </summary>
    public int Places(float top, float bottom, Func<(byte R, byte G, byte B), bool> test, float widest, float columnShare = 0.5f)
    {
        int y0 = (int)(top * Height), y1 = (int)(bottom * Height), least = (int)(widest * Width);
        int places = 0, run = 0;
        for (int x = 0; x <= Width; x++)
        {
            bool covered = false;
            if (x < Width)
            {
                int hits = 0;
                for (int y = y0; y < y1; y++)
                    if (test(this[x, y])) hits++;
                covered = y1 > y0 && hits >= columnShare * (y1 - y0);
            }
            if (covered) { run++; continue; }
            if (run >= least) places++;
            run = 0;
        }
        return places;
    }

    /// <summary>
    /// The pixel rectangle around every pixel of a region (fractions of the picture) that passes a
    /// test; none when no pixel does.
    /// </summary>
    public ScreenRect? Extent(float left, float top, float right, float bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y]))
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
        return maxX < 0 ? null : new ScreenRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>The colour as drawn, within a few steps per channel.</summary>
    public static Func<(byte R, byte G, byte B), bool> Near(Color c, int tolerance = 10) => p =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    /// <summary>
    /// The colour under some amount of white light, from deep shade to bright: the pixel must be the
    /// colour times one brightness factor, so a different hue of the same brightness does not pass.
    /// </summary>
    public static Func<(byte R, byte G, byte B), bool> Lit(Color c, int tolerance = 12) => p =>
    {
        float r = c.R * 255f, g = c.G * 255f, b = c.B * 255f;
        float k = (p.R * r + p.G * g + p.B * b) / (r * r + g * g + b * b);
        if (k < 0.3f || k > 1.5f) return false;
        return Math.Abs(p.R - MathF.Min(255f, r * k)) <= tolerance
            && Math.Abs(p.G - MathF.Min(255f, g * k)) <= tolerance
            && Math.Abs(p.B - MathF.Min(255f, b * k)) <= tolerance;
    };
}
