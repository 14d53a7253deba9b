namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// 95% intervals for the experiments view: Wilson's for a share (sound at small counts and near 0
/// or 1), and a percentile bootstrap for medians and ratios over players, seeded from the figure's
/// name so the same data always gives the same interval.
/// </summary>
public static class Intervals
{
    const double Z = 1.959964;
    public const int Resamples = 1000;

    public static (double Low, double High) Wilson(long hits, long n)
    {
        if (n <= 0) return (0, 1);
        double p = (double)hits / n, z2 = Z * Z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n));
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var v = values.Order().ToArray();
        int n = v.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? v[n / 2] : (v[n / 2 - 1] + v[n / 2]) / 2;
    }

    /// <summary>
    /// The 2.5th and 97.5th percentiles of <paramref name="statistic"/> over samples of
    /// <paramref name="items"/> drawn with replacement.
    /// </summary>
    public static (double Low, double High) Bootstrap<T>(IReadOnlyList<T> items, Func<IReadOnlyList<T>, double> statistic, string seedName)
    {
        if (items.Count == 0) return (double.NaN, double.NaN);
        var random = new Random(Seed(seedName));
        var results = new double[Resamples];
        var sample = new T[items.Count];
        for (int b = 0; b < Resamples; b++)
        {
            for (int i = 0; i < sample.Length; i++) sample[i] = items[random.Next(items.Count)];
            results[b] = statistic(sample);
        }
        Array.Sort(results);
        return (results[(int)(0.025 * (Resamples - 1))], results[(int)Math.Ceiling(0.975 * (Resamples - 1))]);
    }

    // FNV-1a: string.GetHashCode changes from one process to the next.
    static int Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }
}
