using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Shows the hub's last reports in a text, newest last, so the demo screen shows what each button sent.</summary>
public sealed class RecentReportsText : Component
{
    public Text? label;
    public int lines = 10;

    protected override void OnUpdate()
    {
        if (label == null) return;
        var recent = LumbraAnalytics.RecentReports;
        label.Value = string.Join("\n", recent.Skip(Math.Max(0, recent.Count - lines)));
    }
}
