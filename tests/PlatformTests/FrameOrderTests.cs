using System.Collections;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class FrameOrderTests
{
    sealed class RoutineProbe : Component
    {
        protected override void OnStart() => StartRoutine(Loop());
        IEnumerator Loop()
        {
            while (true)
            {
                Recorder.Journal.Add("P:routine");
                yield return null;
            }
        }
    }

    // A user-interface element that notes its press in the journal.
    sealed class PressProbe : Component, IPointerHandler
    {
        public Action? onDown;
        public void OnPointerDown() { Recorder.Journal.Add($"{Name}:down"); onDown?.Invoke(); }
    }

    [Fact]
    public void A_frame_starts_the_components_made_before_it_then_steps_physics_then_updates_then_routines_then_late_hooks()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var a = Recorder.On("A");
        Recorder.On("B");
        new SceneObject("P").AddComponent<RoutineProbe>();
        journal.Clear();

        world.Step(1, 0.02f);
        // Started before the physics step, so the first frame's fixed step already reaches them.
        // P's routine starts in its start hook, so its first step runs there; it resumes from the next frame.
        Assert.Equal(new[] { "A:start", "B:start", "P:routine", "A:fixed", "B:fixed", "A:update", "B:update", "A:late", "B:late" }, journal);

        journal.Clear();
        world.Step(1, 0.02f);
        // Start hooks do not run twice.
        Assert.Equal(new[] { "A:fixed", "B:fixed", "A:update", "B:update", "P:routine", "A:late", "B:late" }, journal);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void A_press_on_the_first_frame_reaches_the_interface_after_every_start_hook_and_what_it_makes_starts_the_same_frame()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        var button = SceneObject.CreateUI("Button", canvas.Transform);
        button.Rect!.Size = new System.Numerics.Vector2(100, 100);
        button.AddComponent<Image>();
        // The press makes a component: it is started in the same frame, before the per-frame hooks.
        button.AddComponent<PressProbe>().onDown = () => Recorder.On("Made");
        Recorder.On("Overlay");
        journal.Clear();

        world.Input.Press(new System.Numerics.Vector2(270, 480));
        world.Step(1, 0.005f);

        Assert.Equal(new[] { "Overlay:start", "Button:down", "Made:create", "Made:enable", "Made:start", "Overlay:update", "Made:update", "Overlay:late", "Made:late" }, journal);
    }

    [Fact]
    public void Creation_and_enable_run_inside_AddComponent_and_start_waits_for_the_next_frame()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var maker = Recorder.On("Maker");
        bool made = false;
        maker.onUpdate = _ =>
        {
            if (made) return;
            made = true;
            Recorder.On("Late");
        };
        world.Step(1, 0.005f);
        // Made during the update phase: its creation hooks run at once, its frame hooks from the next frame.
        Assert.Equal(new[] { "Maker:create", "Maker:enable", "Maker:start", "Maker:update", "Late:create", "Late:enable", "Maker:late" }, journal);
        journal.Clear();
        world.Step(1, 0.005f);
        Assert.Equal(new[] { "Late:start", "Maker:update", "Late:update", "Maker:late", "Late:late" }, journal);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_at_the_fixed_step()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        Recorder.On("A");
        world.Step(1, 0f); // start hooks, no time
        journal.Clear();
        world.Step(1, 0.05f);
        Assert.Equal(2, journal.Count(e => e == "A:fixed")); // 0.05 s holds two 0.02 s steps, 0.01 s carried
        journal.Clear();
        world.Step(1, 0.01f);
        Assert.Equal(1, journal.Count(e => e == "A:fixed"));
        journal.Clear();
        world.Engine.Clock.TimeScale = 0f;
        world.Step(10, 0.05f);
        Assert.DoesNotContain("A:fixed", journal);
    }

    [Fact]
    public void Inactive_and_disabled_components_get_no_frame_hooks()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        world.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "Child:disable" }, journal);
        world.Step();
        Assert.Equal(new[] { "Child:disable" }, journal);

        parent.SetActive(true);
        r.Enabled = false;
        world.Step();
        Assert.Equal(new[] { "Child:disable", "Child:enable", "Child:disable" }, journal);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_when_it_first_becomes_active()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var o = new SceneObject("Late");
        o.SetActive(false);
        o.AddComponent<Recorder>();
        world.Step();
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(new[] { "Late:create", "Late:enable" }, journal);
        world.Step();
        Assert.Equal("Late:start", journal[2]);
    }

    // The start pass reads its waiting components only after something may have readied one;
    // each way a waiting component becomes ready must start it at the next frame, in a world
    // where nothing else happens.
    [Theory]
    [InlineData("enabled")]
    [InlineData("activated")]
    [InlineData("parent activated")]
    [InlineData("moved under an active parent")]
    public void A_waiting_component_starts_at_the_next_frame_once_it_is_ready(string how)
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var shelf = new SceneObject("Shelf");
        var o = new SceneObject("Waiting", how == "activated" ? null : shelf.Transform);
        var r = o.AddComponent<Recorder>();
        if (how == "enabled") r.Enabled = false;
        else if (how == "activated") o.SetActive(false);
        else shelf.SetActive(false);
        world.Step(3);
        Assert.DoesNotContain("Waiting:start", journal);

        switch (how)
        {
            case "enabled": r.Enabled = true; break;
            case "activated": o.SetActive(true); break;
            case "parent activated": shelf.SetActive(true); break;
            default: o.Transform.SetParent(null); break;
        }
        world.Step();
        Assert.Equal(["Waiting:start", "Waiting:update", "Waiting:late"],
            journal.SkipWhile(e => e != "Waiting:start").Where(e => e != "Waiting:fixed"));
    }

    [Fact]
    public void Time_is_capped_and_scaled()
    {
        using var world = new TestWorld();
        var clock = world.Engine.Clock;
        world.Step(1, 2f);
        Assert.Equal(Clock.MaxDelta, clock.UnscaledDeltaTime, 6);
        clock.TimeScale = 0.5f;
        world.Step(1, 0.1f);
        Assert.Equal(0.05f, clock.DeltaTime, 6);
        Assert.Equal(Clock.MaxDelta + 0.05f, clock.Time, 5);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var journal = Recorder.NewJournal();
        var bad = Recorder.On("Bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        Recorder.On("Good");
        world.Step();
        Assert.Contains("Good:update", journal);
        Assert.Contains("Good:late", journal);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        Recorder.On("A");
        Recorder.On("B");
        journal.Clear();
        world.Engine.SetPaused(true);
        world.Engine.Quit();
        Assert.Equal(new[] { "A:pause", "B:pause", "A:quit", "B:quit" }, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void End_is_the_one_end_of_a_run_and_calls_the_quit_hooks_once(bool quitFirst)
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        Recorder.On("A");
        world.Engine.Settings.SetInt("kept", 3);
        journal.Clear();
        if (quitFirst) world.Engine.Quit();
        Assert.True(world.Engine.End());
        Assert.Equal(["A:quit"], journal);
        using var reopened = SettingsStore.Open(Path.Combine(world.DataFolder, SettingsStore.DefaultFileName));
        Assert.Equal(3, reopened.GetInt("kept"));
    }

    [Fact]
    public void A_component_started_late_because_its_object_was_inactive_keeps_its_creation_place_in_every_hook()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var early = new SceneObject("Early");
        early.SetActive(false);
        early.AddComponent<Recorder>();
        Recorder.On("Later");
        world.Step(1, 0.02f);
        early.SetActive(true);
        journal.Clear();

        world.Step(1, 0.02f);
        Assert.Equal(new[] { "Early:start", "Early:fixed", "Later:fixed", "Early:update", "Later:update", "Early:late", "Later:late" }, journal);
    }

    [Fact]
    public void Active_in_hierarchy_follows_switches_and_moves_of_any_parent()
    {
        using var world = new TestWorld();
        var journal = Recorder.NewJournal();
        var off = new SceneObject("Off");
        off.SetActive(false);
        var top = new SceneObject("Top");
        var middle = new SceneObject("Middle", top.Transform);
        var leaf = Recorder.On("Leaf", middle.Transform);
        world.Step();

        // Moved under an inactive object: no frame hooks, though nothing was switched.
        middle.Transform.SetParent(off.Transform);
        Assert.False(leaf.Object.ActiveInHierarchy);
        journal.Clear();
        world.Step();
        Assert.Empty(journal);

        middle.Transform.SetParent(top.Transform);
        Assert.True(leaf.Object.ActiveInHierarchy);
        top.SetActive(false);
        Assert.False(leaf.Object.ActiveInHierarchy);
        middle.SetActive(false);
        top.SetActive(true);
        Assert.False(leaf.Object.ActiveInHierarchy);
        Assert.True(top.ActiveInHierarchy);
        middle.SetActive(true);
        Assert.True(leaf.Object.ActiveInHierarchy);
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "Leaf:update", "Leaf:late" }, journal.Where(e => e != "Leaf:fixed"));
    }
}
