namespace Airstair.Kit;

// The last reports, as text lines, for the kit status overlay.
public sealed partial class LumbraAnalytics
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RecentState
    {
        public readonly string[] recent = new string[RecentReportLimit];
        public int recentNext;
        public int recentCount;
    }

    static RecentState R => Airstair.Platform.Engine.Current.State<RecentState>();

    public const int RecentReportLimit = 20;

    static string[] recent => R.recent;
    static int recentNext { get => R.recentNext; set => R.recentNext = value; }
    static int recentCount { get => R.recentCount; set => R.recentCount = value; }

    /// <summary>The last 20 reports, oldest first.</summary>
    public static IReadOnlyList<string> RecentReports
    {
        get
        {
            var lines = new List<string>(recentCount);
            for (int i = 0; i < recentCount; i++)
                lines.Add(recent[(recentNext - recentCount + i + RecentReportLimit) % RecentReportLimit]);
            return lines;
        }
    }

    /// <summary>The last <paramref name="count"/> reports (at most 20), oldest first.</summary>
    public static IReadOnlyList<string> Recent(int count)
    {
        var all = RecentReports;
        return all.Count <= count ? all : all.Skip(all.Count - count).ToList();
    }

    static void Remember(string report)
    {
        recent[recentNext] = report;
        recentNext = (recentNext + 1) % RecentReportLimit;
        if (recentCount < RecentReportLimit) recentCount++;
    }
}
