using System.Collections;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

// The resume pass drops ended routines as it goes; these pin the order and stop rules it must keep.
public class RoutinePassTests
{
    sealed class Host : Component { }

    readonly TestWorld world = new();
    readonly Host host = new SceneObject("Host").AddComponent<Host>();
    readonly List<string> log = new();

    IEnumerator Ticks(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            log.Add(name);
        }
    }

    [Fact]
    public void Survivors_KeepTheirStartOrderWhenOthersEnd()
    {
        host.StartRoutine(Ticks("a", 1));
        host.StartRoutine(Ticks("b", 3));
        host.StartRoutine(Ticks("c", 2));
        host.StartRoutine(Ticks("d", 3));
        world.Step(3);
        Assert.Equal(["a", "b", "c", "d", "b", "c", "d", "b", "d"], log);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void StopsDuringThePass_HoldForEarlierAndLaterRoutines()
    {
        Routine? early = null, late = null;
        IEnumerator Stopper()
        {
            yield return null;
            log.Add("stopper");
            early!.Stop();
            late!.Stop();
        }
        early = host.StartRoutine(Ticks("early", 5));
        host.StartRoutine(Stopper());
        late = host.StartRoutine(Ticks("late", 5));
        world.Step(3);
        Assert.Equal(["early", "stopper"], log);
    }

    [Fact]
    public void StartedDuringThePass_RunsItsFirstStepAtOnceAndResumesNextFrame()
    {
        IEnumerator Spawner()
        {
            yield return null;
            log.Add("spawn");
            host.StartRoutine(Child());
        }
        IEnumerator Child()
        {
            log.Add("child0");
            yield return null;
            log.Add("child1");
        }
        host.StartRoutine(Spawner());
        host.StartRoutine(Ticks("other", 2));
        world.Step();
        Assert.Equal(["spawn", "child0", "other"], log);
        world.Step();
        Assert.Equal(["spawn", "child0", "other", "other", "child1"], log);
    }

    [Fact]
    public void ManyStartedDuringThePass_LoseNoneAndKeepTheOrder()
    {
        IEnumerator Spawner()
        {
            yield return null;
            log.Add("spawn");
            for (int i = 0; i < 40; i++) host.StartRoutine(Ticks($"n{i}", 1));
        }
        for (int i = 0; i < 5; i++) host.StartRoutine(Ticks($"a{i}", 2));
        host.StartRoutine(Spawner());
        for (int i = 0; i < 5; i++) host.StartRoutine(Ticks($"b{i}", 2));
        world.Step(2);

        var olds = Enumerable.Range(0, 5).Select(i => $"a{i}").Concat(Enumerable.Range(0, 5).Select(i => $"b{i}"));
        var expected = olds.Take(5).Append("spawn").Concat(olds.Skip(5))
            .Concat(olds).Concat(Enumerable.Range(0, 40).Select(i => $"n{i}"));
        Assert.Equal(expected, log);
        world.Step();
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void AThrowingStep_EndsThatRoutineAloneAndThePassGoesOn()
    {
        using var capture = Log.Capture();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        host.StartRoutine(Ticks("a", 3));
        var broken = host.StartRoutine(Throws());
        host.StartRoutine(Ticks("b", 3));
        world.Step();
        Assert.False(broken.IsRunning);
        Assert.Equal(2, world.Engine.Routines.Count);
        Assert.Contains(capture.Errors, e => e.Contains("broken step"));
        world.Step(2);
        Assert.Equal(["a", "b", "a", "b", "a", "b"], log);
    }

    [Fact]
    public void NestedIterators_UnwindLevelByLevel()
    {
        IEnumerator Level(int depth)
        {
            log.Add($"in{depth}");
            if (depth < 3) yield return Level(depth + 1);
            else yield return null;
            log.Add($"out{depth}");
        }
        var r = host.StartRoutine(Level(1));
        Assert.Equal(["in1", "in2", "in3"], log);
        world.Step();
        Assert.Equal(["in1", "in2", "in3", "out3", "out2", "out1"], log);
        Assert.False(r.IsRunning);
    }
}
