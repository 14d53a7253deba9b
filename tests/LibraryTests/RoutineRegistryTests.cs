using System.Collections;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests;

public class RoutineRegistryTests
{
    static IEnumerator Count(List<string> into, string name)
    {
        while (true)
        {
            into.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void Starting_under_an_identifier_replaces_the_routine_running_under_it()
    {
        using var k = new TestWorld();
        var ran = new List<string>();
        var first = RoutineRegistry.Start(Count(ran, "a"), "watch");
        var second = RoutineRegistry.Start(Count(ran, "b"), "watch");
        var other = RoutineRegistry.Start(Count(ran, "c"), "other");
        k.Step(2);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning && other.IsRunning);
        // Each first step runs inside its start; then only the second and the other go on.
        Assert.Equal(["a", "b", "c", "b", "c", "b", "c"], ran);
    }

    [Fact]
    public void Stopping_an_unknown_identifier_warns_and_changes_nothing()
    {
        using var k = new TestWorld();
        var ran = new List<string>();
        var r = RoutineRegistry.Start(Count(ran, "a"), "watch");
        using var log = Log.Capture();
        RoutineRegistry.Stop("nothing");
        Assert.Equal(["coroutine 'nothing' not found"], log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.True(r.IsRunning);
        RoutineRegistry.Stop("watch");
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void The_registry_object_is_hidden_survives_loads_and_stops_everything_at_once()
    {
        using var k = new TestWorld();
        var ran = new List<string>();
        var a = RoutineRegistry.Start(Count(ran, "a"));
        var b = RoutineRegistry.Start(Count(ran, "b"), "b");
        var host = k.Engine.Roots.Single(r => r.Name == RoutineRegistry.ObjectName);
        Assert.True(host.HiddenInHierarchy && host.SurvivesLoads);
        k.Engine.Scenes.Register(1, "Next", () => { });
        k.Engine.Scenes.Load(1);
        k.Step(2);
        Assert.True(a.IsRunning && b.IsRunning);
        RoutineRegistry.StopAll();
        Assert.False(a.IsRunning || b.IsRunning);
    }
}
