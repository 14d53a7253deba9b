namespace Airstair.Game;

/// <summary>One tuning field of the game scene: its name, the scene's own value, what it means and the range a tuning may set.</summary>
public sealed record TuningKey(string Key, float Default, string Meaning, float Min, float Max, bool Whole = false)
{
    /// <summary>Why <paramref name="value"/> cannot be this key's value, or null when it can.</summary>
    public string? Refuse(float value)
    {
        if (!float.IsFinite(value) || value < Min || value > Max) return $"needs a number from {Text(Min)} to {Text(Max)}";
        if (Whole && value != MathF.Floor(value)) return "needs a whole number";
        return null;
    }

    static string Text(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
