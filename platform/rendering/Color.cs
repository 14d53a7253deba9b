/*
 * Holds a colour as an immutable value and converts it from bytes and hex text and to and from
 * Vector4, the form in which Lerp blends all four channels at once.
 */
using System.Numerics;

namespace Airstair.Platform;

/// <summary>A colour as four floats in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        // Reads the two hex digits at offset i: for "#FF8000", P(2) parses "80" to 128. Fewer than
        // six digits, or a non-hex character, throws.
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel-wise interpolation with the factor limited to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));

    public Color WithAlpha(float a) => this with { A = a };
}
