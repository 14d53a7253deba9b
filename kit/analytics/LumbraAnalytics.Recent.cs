namespace Airstair.Kit;

// The last reports, as text lines, for the kit status overlay.
public sealed partial class LumbraAnalytics
{
    public const int RecentReportLimit = 20;

    static readonly string[] recent = new string[RecentReportLimit];
    static int recentNext, recentCount;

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

    /// <summary>The hub's class-wide state as at a fresh start.</summary>
    public static void ResetForTests()
    {
        timeSpend = 0f;
        countTime = false;
        level = 0;
        isFireBaseInit = false;
        tenjinInstance = null;
        Array.Clear(recent);
        recentNext = recentCount = 0;
    }
}
