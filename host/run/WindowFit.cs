namespace Airstair.Desktop;

/// <summary>
/// The size a window opens at when none is asked for: the game's portrait shape, as large as it
/// was made, but no larger than fits the monitor with room for a title bar, a task bar, a menu bar
/// or a dock (which the window library does not measure), in the monitor's own units.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of the monitor's height and width the window may take.</summary>
    public const float HeightShare = 0.85f, WidthShare = 0.9f;

    public static (int Width, int Height) Size((int Width, int Height) made, (int Width, int Height) monitor)
    {
        if (made.Width <= 0 || made.Height <= 0 || monitor.Width <= 0 || monitor.Height <= 0) return made;
        float shrink = MathF.Min(1f, MathF.Min(monitor.Height * HeightShare / made.Height, monitor.Width * WidthShare / made.Width));
        int width = Math.Max(AppOptions.MinWindowSide, (int)MathF.Round(made.Width * shrink));
        int height = Math.Max(AppOptions.MinWindowSide, (int)MathF.Round(made.Height * shrink));
        return (width, height);
    }

    /// <summary>Where a window of <paramref name="size"/> sits centred on the monitor at <paramref name="origin"/>.</summary>
    public static (int X, int Y) Centre((int Width, int Height) size, (int X, int Y) origin, (int Width, int Height) monitor) =>
        (origin.X + Math.Max(0, (monitor.Width - size.Width) / 2), origin.Y + Math.Max(0, (monitor.Height - size.Height) / 2));
}
