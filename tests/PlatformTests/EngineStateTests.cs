using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class EngineStateTests
{
    sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_engine_makes_its_own_state_at_first_use_and_keeps_it()
    {
        using var first = new TestWorld();
        first.Engine.State<Counter>().Value = 5;
        Assert.Same(first.Engine.State<Counter>(), first.Engine.State<Counter>());
        using var second = new TestWorld();
        Assert.Equal(0, second.Engine.State<Counter>().Value);
        Assert.Equal(5, first.Engine.State<Counter>().Value);
    }

    [Fact]
    public async Task An_engine_made_in_another_flow_of_control_is_not_this_flow_s_current_one()
    {
        using var mine = new TestWorld();
        var other = await Task.Run(() => new Engine());
        Assert.NotSame(mine.Engine, other);
        Assert.Same(mine.Engine, Engine.Current);
        // Work this flow starts sees this flow's engine.
        Assert.Same(mine.Engine, await Task.Run(() => Engine.Current));
        Directory.Delete(other.DataFolder, recursive: true);
    }

    [Fact]
    public async Task A_log_capture_sees_the_lines_of_its_own_flow_and_not_those_of_another()
    {
        using var log = Log.Capture();
        await Task.Run(() => Log.Info("from work this test started"));
        Task elsewhere;
        using (ExecutionContext.SuppressFlow()) elsewhere = Task.Run(() => Log.Info("from elsewhere"));
        await elsewhere;
        object? scope = Log.Scope;
        var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            Log.InScope(scope, () => Log.Info("on this test's behalf"));
            done.Set();
        }, null);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(log.Contains("from work this test started"));
        Assert.True(log.Contains("on this test's behalf"));
        Assert.False(log.Contains("from elsewhere"));
    }
}
