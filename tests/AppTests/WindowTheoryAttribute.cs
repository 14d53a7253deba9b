using Xunit;

namespace Airstair.Tests;

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/> without a virtual display.</summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Airstair.Tests.WindowTheoryDiscoverer", "AppTests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = new WindowFactAttribute().Skip;
}
