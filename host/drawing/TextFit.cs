using System.Numerics;

namespace Airstair.Desktop;

/// <summary>How large a text is drawn: its size at its element's scale, shrunk until it fits its box.</summary>
public static class TextFit
{
    /// <summary>
    /// The drawn size for a text measured at <paramref name="size"/> as <paramref name="measured"/>,
    /// with room kept for its outline on every side. Text sizes scale linearly, so one measurement does.
    /// </summary>
    public static float Size(float size, Vector2 measured, float boxWidth, float boxHeight, float outline)
    {
        if (size <= 0f || measured.X <= 0f || measured.Y <= 0f) return size;
        float room = MathF.Max(0f, boxWidth - 2f * outline), tall = MathF.Max(0f, boxHeight - 2f * outline);
        float fit = MathF.Min(1f, MathF.Min(room / measured.X, tall / (measured.Y * LineShare)));
        return size * fit;
    }

    /// <summary>
    /// Share of the line height the letters fill: capitals and digits stand well inside the font's
    /// line, so a box may be a little lower than the line before the text is cut.
    /// </summary>
    public const float LineShare = 0.8f;

    /// <summary>Outline width for a drawn text size: heavy enough to read on the pale sky, thin enough for small labels.</summary>
    public static float OutlineWidth(float size) => MathF.Max(1f, size * 0.05f);
}
