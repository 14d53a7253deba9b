using System.Globalization;

namespace Airstair.Bench;

/// <summary>
/// Prints two sides measured in alternating rounds as
/// <c>name (min of N): A a unit, B b unit, ratio a/b</c>, and the same for the median round.
/// </summary>
public static class Ratio
{
    public static void Report(string name, string unit, string labelA, IReadOnlyList<double> a, string labelB, IReadOnlyList<double> b)
    {
        var sa = a.Order().ToArray();
        var sb = b.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} (min of {sa.Length}): {labelA} {sa[0]:G3} {unit}, {labelB} {sb[0]:G3} {unit}, ratio {sa[0] / sb[0]:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} (median of {sa.Length}): {labelA} {Median(sa):G3} {unit}, {labelB} {Median(sb):G3} {unit}, ratio {Median(sa) / Median(sb):F2}"));
    }

    static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
