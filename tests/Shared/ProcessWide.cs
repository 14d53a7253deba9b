using Xunit;

namespace Airstair.Tests;

/// <summary>
/// Tests that change what the whole process shares (the log file, the outbox size limit); they
/// run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
