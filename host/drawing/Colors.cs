using Airstair.Platform;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>Engine colours (floats) as the window's bytes.</summary>
public static class Colors
{
    public static RlColor ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor ToRaylib(this Color c, float alphaFactor) => (c with { A = c.A * alphaFactor }).ToRaylib();

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
