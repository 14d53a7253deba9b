using Xunit;

namespace Airstair.Tests;

/// <summary>A browser test: skipped, with the reason, where chromium or its driver is missing.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute() => Skip = HeadlessChromium.Unavailable;
}
