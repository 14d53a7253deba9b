using System.Globalization;

namespace Airstair.Prototypes;

/// <summary>The value text of the bar and the circle.</summary>
public static class ProgressText
{
    /// <summary>"42%" in percent mode, else "0.42".</summary>
    public static string Format(float value, bool percentMode) =>
        percentMode
            ? (value * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%"
            : value.ToString("F2", CultureInfo.InvariantCulture);
}
