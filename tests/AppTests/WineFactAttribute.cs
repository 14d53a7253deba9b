using Xunit;

namespace Airstair.Tests;

/// <summary>
/// A window test of the Windows release: it needs a virtual display and Debian's wine; skipped,
/// with the reason, on a machine without either. A failing one keeps its pictures.
/// </summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Airstair.Tests.WindowFactDiscoverer", "AppTests")]
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The wine test drives a virtual X display, which needs Linux.";
        else if (VirtualDisplay.FindOnPath("Xvfb") == null)
            Skip = "Xvfb is not installed (apt-get install xvfb), so no window can be opened.";
        else if (VirtualDisplay.FindOnPath("wine") == null || VirtualDisplay.FindOnPath("wineboot") == null)
            Skip = "wine is not installed (apt-get install wine wine64), so the Windows release cannot be played.";
    }
}
