using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>An age drawn from a range "low-high" of whole years, and the year of birth it gives.</summary>
public static class AgeRange
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public Random Random = new();
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const int MinimumAge = 16;

    /// <summary>Draws the age; tests seed it.</summary>
    public static Random Random { get => S.Random; set => S.Random = value; }

    /// <summary>The drawn age (at least 16) and year of birth, or none with a log line for a text that is not a range.</summary>
    public static (int Age, int YearOfBirth)? Draw(string? range)
    {
        if (!TryParse(range, out int low, out int high))
        {
            Log.Warning($"Age range '{range}' is not two whole numbers 'low-high' with low <= high; nothing is stored.");
            return null;
        }
        int age = Math.Max(MinimumAge, Random.Next(low, high + 1));
        return (age, Engine.Current.Time.GetLocalNow().Year - age);
    }

    public static bool TryParse(string? range, out int low, out int high)
    {
        low = high = 0;
        var parts = (range ?? "").Split('-');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out low)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out high)
            && low <= high && high < 200;
    }
}
