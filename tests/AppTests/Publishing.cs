using Xunit;

namespace Airstair.Tests;

/// <summary>The tests that publish the app share its intermediate folders, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class Publishing
{
    public const string Name = "Publishing";
}
