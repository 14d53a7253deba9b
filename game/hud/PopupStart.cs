using System.Numerics;

namespace Airstair.Game;

/// <summary>
/// Where a money popup starts: over its step, or, when that would put it on the height label
/// above the stair, just under the label. It falls from there, and the label never falls as fast,
/// so it stays clear of the label for its whole life.
/// </summary>
public static class PopupStart
{
    /// <summary>How far over its step a popup starts, in interface units.</summary>
    public const float Rise = 100f;
    /// <summary>How far under its step a popup comes to rest, in interface units.</summary>
    public const float Fall = 50f;
    /// <summary>Room kept between a popup and the label, in interface units.</summary>
    public const float Gap = 6f;

    // A digit or "$" of the interface's bold font is 0.6 of its size wide, its line as high as the
    // size, its outline a twentieth of the size each side.
    const float GlyphWidth = 0.62f, OutlineShare = 0.05f;

    /// <summary>
    /// The start in screen pixels (y up) for a popup showing <paramref name="popupText"/> over the
    /// step at <paramref name="step"/>, with the label showing <paramref name="labelText"/> centred
    /// at <paramref name="label"/>; sizes in interface units, <paramref name="unit"/> pixels per unit.
    /// </summary>
    public static Vector2 For(Vector2 step, string popupText, float popupSize, Vector2 label, string labelText, float labelSize, float unit)
    {
        var over = new Vector2(step.X, step.Y + Rise * unit);
        var (labelHalfW, labelHalfH) = HalfBox(labelText.Length, labelSize * unit);
        // Room for one more character: quick steps merge their money into the popup.
        var (popupHalfW, popupHalfH) = HalfBox(popupText.Length + 1, popupSize * unit);
        float gap = Gap * unit;
        bool beside = MathF.Abs(step.X - label.X) >= labelHalfW + popupHalfW + gap;
        if (beside || over.Y + popupHalfH + gap <= label.Y - labelHalfH) return over;
        float under = label.Y - labelHalfH - gap - popupHalfH;
        return new Vector2(step.X, MathF.Max(under, step.Y - Fall * unit));
    }

    static (float HalfWidth, float HalfHeight) HalfBox(int chars, float size)
    {
        float outline = OutlineShare * size;
        return (chars * GlyphWidth * size / 2f + outline, size / 2f + outline);
    }
}
