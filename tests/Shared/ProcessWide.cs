using Xunit;

namespace Airstair.Tests;

/// <summary>
/// Tests that change what the whole process shares (the log's size limit and where its trouble is
/// told, the outbox size limit, an environment variable); they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
