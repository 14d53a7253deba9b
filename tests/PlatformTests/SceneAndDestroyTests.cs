using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SceneAndDestroyTests
{
    sealed class Wired : Component
    {
        public Wired? other;
        public bool sawOther;
        protected override void OnCreate() => sawOther = other != null;
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_then_reads_as_gone()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var victim = Recorder.On("Victim");
        var child = Recorder.On("Child", victim.Transform);
        Recorder.On("Killer").onUpdate = r => SceneObject.Destroy(victim.Object);
        world.Step(1);
        // Still updated in the frame it was marked; destroyed (children first) after the late hooks.
        int late = journal.IndexOf("Victim:late");
        Assert.True(late >= 0);
        Assert.Equal(new[] { "Child:disable", "Child:destroy", "Victim:disable", "Victim:destroy" }, journal.Skip(journal.IndexOf("Killer:late") + 1).ToArray());
        Assert.False(victim.Object.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(victim.IsAlive());
        journal.Clear();
        world.Step();
        Assert.DoesNotContain(journal, e => e.StartsWith("Victim") || e.StartsWith("Child"));
    }

    [Fact]
    public void A_scene_is_wired_before_any_creation_hook_runs()
    {
        using var world = new TestWorld();
        Wired? first = null;
        world.Engine.Scenes.Register(1, "Game", () =>
        {
            first = new SceneObject("First").AddComponent<Wired>();
            var second = new SceneObject("Second").AddComponent<Wired>();
            first.other = second;
        });
        world.Engine.Scenes.LoadNow(1);
        Assert.True(first!.sawOther);
    }

    [Fact]
    public void Creation_hooks_of_a_scene_run_in_build_order_then_enable_hooks()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        world.Engine.Scenes.Register(1, "Game", () => { Recorder.On("Store"); Recorder.On("Climber"); });
        world.Engine.Scenes.LoadNow(1);
        Assert.Equal(new[] { "Store:create", "Climber:create", "Store:enable", "Climber:enable" }, journal);
    }

    [Fact]
    public void A_requested_load_takes_effect_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        int builds = 0;
        world.Engine.Scenes.Register(1, "Game", () => { builds++; Recorder.On("Level"); });
        world.Engine.Scenes.LoadNow(1);
        var keeper = Recorder.On("Keeper");
        keeper.Object.KeepAcrossLoads();
        world.Step();
        journal.Clear();

        keeper.onUpdate = _ => world.Engine.Scenes.Load(1);
        world.Step();
        keeper.onUpdate = null;
        // The old level ran its whole frame, then was destroyed, then the new one was built.
        var tail = journal.Skip(journal.IndexOf("Keeper:late") + 1).ToArray();
        Assert.Equal(new[] { "Level:disable", "Level:destroy", "Level:create", "Level:enable" }, tail);
        Assert.Equal(2, builds);
        Assert.True(keeper.IsAlive);
        Assert.Equal(1, world.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Templates_make_fresh_trees_whose_hooks_run_inside_the_call()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var t = world.Engine.Resources.Register("Crate", () =>
        {
            var root = new SceneObject("Crate");
            root.AddComponent<Recorder>();
            Recorder.On("Lid", root.Transform);
            return root;
        });
        var parent = new SceneObject("Shelf");
        var a = world.Engine.Resources.Instantiate(t, parent.Transform);
        var b = world.Engine.Resources.Instantiate("Crate");
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new[] { "Crate:create", "Lid:create", "Crate:enable", "Lid:enable" }, journal.Take(4));
        Assert.Null(world.Engine.Resources.Instantiate("Missing"));
    }

    [Fact]
    public void Stored_assets_load_afresh_by_name_and_a_missing_one_is_logged()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        int loads = 0;
        world.Engine.Resources.RegisterAsset("Settings", () => new List<int> { ++loads });
        Assert.NotSame(world.Engine.Resources.Load<List<int>>("Settings"), world.Engine.Resources.Load<List<int>>("Settings"));
        Assert.Null(world.Engine.Resources.Load<string>("Settings"));
        Assert.Null(world.Engine.Resources.Load<string>("Nope"));
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var world = new TestWorld();
        int ran = 0;
        var t = new Thread(() => world.Engine.MainThread.Post(() => ran++));
        t.Start();
        t.Join();
        Assert.Equal(0, ran);
        world.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_build_index_already_taken_is_refused_and_the_first_scene_stays()
    {
        using var world = new TestWorld();
        int first = 0;
        world.Engine.Scenes.Register(1, "Game", () => first++);
        var refused = Assert.Throws<InvalidOperationException>(() => world.Engine.Scenes.Register(1, "Other", () => { }));
        Assert.Contains("taken by the scene 'Game'", refused.Message, StringComparison.Ordinal);
        world.Engine.Scenes.LoadNow(1);
        Assert.Equal(1, first);
    }

    [Fact]
    public void Loaded_is_raised_once_a_scene_is_built_and_its_creation_hooks_ran()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var loaded = new List<int>();
        world.Engine.Scenes.Register(1, "Game", () => Recorder.On("Level"));
        world.Engine.Scenes.Register(2, "Next", () => { });
        world.Engine.Scenes.Loaded += index => { loaded.Add(index); journal.Add($"loaded {index}"); };
        world.Engine.Scenes.LoadNow(1);
        world.Engine.Scenes.Load(2);
        Assert.Equal([1], loaded);
        world.Step();
        Assert.Equal([1, 2], loaded);
        Assert.Equal(["Level:create", "Level:enable", "loaded 1"], journal.Take(3));
    }
}
