/*
 * Checks what belongs to one engine or one flow of control: the state objects an engine makes on
 * request, the current engine and a log capture. The small nested classes serve as state: Counter
 * shows whether an instance is shared, Held counts its closings and Broken fails to close. The
 * last two tests rely on how .NET hands its execution context to tasks and pool threads.
 */
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class EngineStateTests
{
    sealed class Counter
    {
        public int Value;
    }

    sealed class Held : IDisposable
    {
        public int Closed;
        public void Dispose() => Closed++;
    }

    sealed class Broken : IDisposable
    {
        public void Dispose() => throw new IOException("the file is gone");
    }

    [Fact]
    public void The_end_of_a_run_closes_the_state_that_holds_something_open_even_past_one_that_fails()
    {
        using var log = Log.Capture();
        using var world = new TestWorld();
        // Asking for a state is what makes it, so the unused results of these calls still matter
        // to End.
        world.Engine.State<Broken>();
        var held = world.Engine.State<Held>();
        world.Engine.State<Counter>();
        using var other = new TestWorld();
        // The same type in a second engine that does not end, so its count must stay 0.
        var elsewhere = other.Engine.State<Held>();

        // End returns true even though Broken threw; the failure shows up in the log alone.
        Assert.True(world.Engine.End());

        Assert.Equal(1, held.Closed);
        Assert.Equal(0, elsewhere.Closed);
        Assert.Contains(log.Lines, l => l.Text.Contains("the file is gone", StringComparison.Ordinal));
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
        // Task.Run passes the context in, but changes made inside the task do not come back to the
        // caller.
        var other = await Task.Run(() => new Engine());
        Assert.NotSame(mine.Engine, other);
        Assert.Same(mine.Engine, Engine.Current);
        // Work this flow starts sees this flow's engine.
        Assert.Same(mine.Engine, await Task.Run(() => Engine.Current));
        // No TestWorld wraps this engine, so the test removes its folder itself.
        Directory.Delete(other.DataFolder, recursive: true);
    }

    [Fact]
    public async Task A_log_capture_sees_the_lines_of_its_own_flow_and_not_those_of_another()
    {
        using var log = Log.Capture();
        await Task.Run(() => Log.Info("from work this test started"));
        Task elsewhere;
        // Without the context the task knows nothing of the capture. The block ends before the
        // await because the flow must be restored on the thread that suppressed it.
        using (ExecutionContext.SuppressFlow()) elsewhere = Task.Run(() => Log.Info("from elsewhere"));
        await elsewhere;
        object? scope = Log.Scope;
        var done = new ManualResetEventSlim();
        // This call does not carry the context over, so the line reaches the capture only through
        // the scope passed to InScope.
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
