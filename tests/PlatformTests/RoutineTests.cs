using System.Collections;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class RoutineTests
{
    sealed class Host : Component { }

    static Host NewHost(string name = "Host") => new SceneObject(name).AddComponent<Host>();

    static IEnumerator Marks(List<string> log, params object?[]? waits)
    {
        log.Add("step0");
        waits ??= [null];
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step{i + 1}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        NewHost().StartRoutine(Marks(log, null, null));
        Assert.Equal(new[] { "step0" }, log);
        world.Step();
        Assert.Equal(new[] { "step0", "step1" }, log);
        world.Step();
        Assert.Equal(3, log.Count);
    }

    [Theory]
    [InlineData(0.2f, 1f / 60f, 12)]  // float sums of 1/60 must not cost an extra frame
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.05f, 0.1f, 1)]
    public void A_scaled_wait_resumes_in_the_frame_its_time_is_up(float seconds, float delta, int frames)
    {
        using var world = new TestWorld();
        var log = new List<string>();
        NewHost().StartRoutine(Marks(log, new WaitSeconds(seconds)));
        world.Step(frames - 1, delta);
        Assert.Single(log);
        world.Step(1, delta);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_a_scale_of_two_halves_them()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        NewHost().StartRoutine(Marks(log, new WaitSeconds(1f)));
        world.Engine.Clock.TimeScale = 0f;
        world.Step(300, 0.1f);
        Assert.Single(log);
        world.Engine.Clock.TimeScale = 2f;
        world.Step(4, 0.1f);
        Assert.Single(log);
        world.Step(1, 0.1f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void WaitUntil_is_checked_each_frame_and_a_routine_can_wait_for_another()
    {
        using var world = new TestWorld();
        var host = NewHost();
        bool open = false;
        var log = new List<string>();
        var inner = host.StartRoutine(Marks(log, new WaitUntil(() => open)));
        var outerLog = new List<string>();
        host.StartRoutine(Marks(outerLog, inner));
        world.Step(5);
        Assert.Single(log);
        Assert.Single(outerLog);
        open = true;
        world.Step();
        Assert.Equal(2, log.Count);
        Assert.False(inner.IsRunning);
        // The waiting routine sees the end in the same pass, since it was started after the one it waits for.
        Assert.Equal(2, outerLog.Count);
    }

    [Fact]
    public void A_nested_iterator_runs_inside_its_parent()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        IEnumerator Parent()
        {
            log.Add("parent-begin");
            yield return Marks(log, null);
            log.Add("parent-end");
        }
        NewHost().StartRoutine(Parent());
        Assert.Equal(new[] { "parent-begin", "step0" }, log);
        world.Step();
        Assert.Equal(new[] { "parent-begin", "step0", "step1", "parent-end" }, log);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine()
    {
        using var world = new TestWorld();
        var host = NewHost();
        var a = new List<string>();
        var b = new List<string>();
        var ra = host.StartRoutine(Marks(a, null, null, null));
        host.StartRoutine(Marks(b, null, null, null));
        host.StopRoutine(ra);
        world.Step(3);
        Assert.Single(a);
        Assert.Equal(4, b.Count);
        Assert.False(ra.IsRunning);
    }

    [Fact]
    public void Routines_end_when_their_owner_is_destroyed_or_deactivated()
    {
        using var world = new TestWorld();
        var destroyed = NewHost("D");
        var deactivated = NewHost("X");
        var d = new List<string>();
        var x = new List<string>();
        destroyed.StartRoutine(Marks(d, null, null));
        var rx = deactivated.StartRoutine(Marks(x, null, null));
        SceneObject.Destroy(destroyed.Object);
        deactivated.Object.SetActive(false);
        Assert.False(rx.IsRunning);
        world.Step(3);
        // The destroyed owner lives to the end of the frame, so its routine resumes once more.
        Assert.Equal(2, d.Count);
        Assert.Single(x);
        // Reactivating does not bring an ended routine back.
        deactivated.Object.SetActive(true);
        world.Step();
        Assert.Single(x);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        IEnumerator Named(string n)
        {
            while (true) { yield return null; log.Add(n); }
        }
        var h1 = NewHost("1");
        var h2 = NewHost("2");
        h2.StartRoutine(Named("first"));
        h1.StartRoutine(Named("second"));
        h2.StartRoutine(Named("third"));
        world.Step();
        Assert.Equal(new[] { "first", "second", "third" }, log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        using var world = new TestWorld();
        using var capture = Log.Capture();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        var r = NewHost().StartRoutine(Bad());
        world.Step(2);
        Assert.False(r.IsRunning);
        Assert.Contains(capture.Errors, e => e.Contains("broken routine"));
    }
}
