using Xunit;

namespace Airstair.Tests;

/// <summary>
/// A test that needs a virtual display; skipped, with the reason, on a machine without Xvfb. A
/// failing one keeps its pictures (<see cref="FailureShots"/>).
/// </summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Airstair.Tests.WindowFactDiscoverer", "AppTests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The window test drives a virtual X display, which needs Linux.";
        else if (VirtualDisplay.FindOnPath("Xvfb") == null)
            Skip = "Xvfb is not installed (apt-get install xvfb), so no window can be opened.";
    }
}
