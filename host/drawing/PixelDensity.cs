using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>
/// Framebuffer pixels per window unit. The interface is laid out in window units, so it keeps its
/// size on any display; what is drawn straight to the window comes out at the display's density
/// by itself, and the pictures drawn first (the scene, fading texts) are made this much larger.
/// A Retina Mac reports its density as the window's scale; Windows and Linux as a framebuffer
/// larger than the window's units.
/// </summary>
public static class PixelDensity
{
    public static float Current()
    {
        float density = OperatingSystem.IsMacOS()
            ? Raylib.GetWindowScaleDPI().X
            : Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        return float.IsFinite(density) ? Math.Clamp(density, 1f, 4f) : 1f;
    }
}
