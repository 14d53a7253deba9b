using Xunit.Abstractions;
using Xunit.Sdk;

namespace Airstair.Tests;

/// <summary>A window test case that keeps its runs' pictures when it fails (<see cref="FailureShots"/>).</summary>
public sealed class ShotKeepingTestCase : XunitTestCase
{
    [Obsolete("For the test runner's deserialization only.", true)]
    public ShotKeepingTestCase() { }

    public ShotKeepingTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? arguments = null)
        : base(sink, display, options, method, arguments) { }

    public override async Task<RunSummary> RunAsync(IMessageSink sink, IMessageBus bus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        FailureShots.Begin(DisplayName);
        var summary = await base.RunAsync(sink, bus, constructorArguments, aggregator, cancellation);
        FailureShots.End(summary.Failed > 0);
        return summary;
    }
}

/// <summary>A window theory whose rows were not enumerated at discovery, kept the same way.</summary>
public sealed class ShotKeepingTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("For the test runner's deserialization only.", true)]
    public ShotKeepingTheoryTestCase() { }

    public ShotKeepingTheoryTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    public override async Task<RunSummary> RunAsync(IMessageSink sink, IMessageBus bus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        FailureShots.Begin(DisplayName);
        var summary = await base.RunAsync(sink, bus, constructorArguments, aggregator, cancellation);
        FailureShots.End(summary.Failed > 0);
        return summary;
    }
}

public sealed class WindowFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    readonly IMessageSink sink = sink;

    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        new ShotKeepingTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
}

public sealed class WindowTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    readonly IMessageSink sink = sink;

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, object[] row) =>
        [new ShotKeepingTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, row)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
        [new ShotKeepingTheoryTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)];
}
