namespace Airstair.Kit;

// The last reports, as text lines, for the kit status overlay.
public sealed partial class LumbraAnalytics
{
    // What this keeps belongs to the running engine: a second engine starts clean. A report is
    // kept as its values; its text is made when first read, and kept for the next reading.
    sealed class RecentState
    {
        public readonly RecentReport[] recent = new RecentReport[RecentReportLimit];
        public readonly string?[] texts = new string?[RecentReportLimit];
        public int recentNext;
        public int recentCount;
    }

    static RecentState R => Airstair.Platform.Engine.Current.State<RecentState>();

    public const int RecentReportLimit = 20;


    /// <summary>The last 20 reports, oldest first.</summary>
    public static IReadOnlyList<string> RecentReports
    {
        get
        {
            var r = R;
            var lines = new List<string>(r.recentCount);
            for (int i = 0; i < r.recentCount; i++)
            {
                int slot = (r.recentNext - r.recentCount + i + RecentReportLimit) % RecentReportLimit;
                lines.Add(r.texts[slot] ??= r.recent[slot].ToString());
            }
            return lines;
        }
    }

    /// <summary>The last <paramref name="count"/> reports (at most 20), oldest first.</summary>
    public static IReadOnlyList<string> Recent(int count)
    {
        var all = RecentReports;
        return all.Count <= count ? all : all.Skip(all.Count - count).ToList();
    }

    static void Remember(in RecentReport report)
    {
        var r = R;
        r.recent[r.recentNext] = report;
        r.texts[r.recentNext] = null;
        r.recentNext = (r.recentNext + 1) % RecentReportLimit;
        if (r.recentCount < RecentReportLimit) r.recentCount++;
    }
}
