using System.Globalization;

namespace Airstair.Balance;

/// <summary>Numbers as the report says them: "1 run", "2 runs", coins, minutes and shares.</summary>
public static class Text
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n.ToString("#,0", Inv)} {Plural(noun)}";

    static string Plural(string noun) => noun.EndsWith('y') && !noun.EndsWith("ay", StringComparison.Ordinal) ? noun[..^1] + "ies" : noun + "s";

    public static string Coins(double v) => Number(v) + (Math.Abs(v) == 1 ? " coin" : " coins");

    /// <summary>A large amount in words a designer reads at a glance.</summary>
    public static string Number(double v)
    {
        if (double.IsNaN(v)) return "-";
        double a = Math.Abs(v);
        if (a >= 1e12) return (v / 1e12).ToString("0.#", Inv) + " trillion";
        if (a >= 1e9) return (v / 1e9).ToString("0.#", Inv) + " billion";
        if (a >= 1e6) return (v / 1e6).ToString("0.#", Inv) + " million";
        if (a >= 1000) return v.ToString("#,0", Inv);
        if (a >= 10) return v.ToString("0", Inv);
        return v.ToString("0.##", Inv);
    }

    public static string Minutes(double m) => double.IsNaN(m) ? "-" : m.ToString("0.#", Inv) + " min";

    public static string Percent(double share)
    {
        if (double.IsNaN(share)) return "-";
        // Something, however little, is not said as none.
        if (share > 0 && share < 0.0005) return "<0.1%";
        return (100 * share).ToString(share < 0.1 ? "0.#" : "0", Inv) + "%";
    }

    /// <summary>A figure without its unit, for a band beside one that has it.</summary>
    public static string Bare(double v, string unit, bool whole)
    {
        if (double.IsNaN(v)) return "-";
        if (whole) return Math.Round(v).ToString("#,0", Inv);
        if (unit == "coins") return Number(v);
        return Math.Abs(v) >= 100 ? v.ToString("#,0", Inv) : v.ToString("0.##", Inv);
    }

    /// <summary>A figure with its unit, whole when the figure counts whole things.</summary>
    public static string Value(double v, string unit, bool whole)
    {
        if (double.IsNaN(v)) return "-";
        if (whole && unit is "levels" or "runs") return Count((int)Math.Round(v), unit[..^1]);
        string n = Bare(v, unit, whole);
        return unit.StartsWith('/') || unit.StartsWith('%') ? n + unit : $"{n} {unit}";
    }
}
