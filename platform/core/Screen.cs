using System.Numerics;

namespace Airstair.Platform;

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }

/// <summary>The window or device screen, as the app last measured it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    /// <summary>Safe area in pixels, origin at the bottom left; the whole screen unless set.</summary>
    public ScreenRect? SafeAreaOverride { get; set; }
    public ScreenRect SafeArea => SafeAreaOverride ?? new ScreenRect(0, 0, Width, Height);
    /// <summary>True on a phone; the desktop app reports resolution changes instead of orientations.</summary>
    public bool IsMobile { get; set; }
    public Vector2 Size => new(Width, Height);
}
