using Xunit;

namespace Airstair.Tests;

/// <summary>A test that opens windows on a virtual display; skipped, with the reason, where Xvfb cannot run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window test drives a virtual X display, which needs Linux.";
        else if (VirtualDisplay.FindOnPath("Xvfb") == null) Skip = "Xvfb is not installed (apt-get install xvfb), so no window can be opened.";
    }
}
