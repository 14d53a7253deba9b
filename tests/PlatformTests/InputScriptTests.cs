/*
 * Checks the text format for pointer and key input, and its way through an engine.
 * InputScript.Parse reads two kinds of text: hand-written timelines, and recordings, which also
 * hold a seed and a delta for each frame. InputTimeline plays the first kind as an input source.
 * InputRecorder writes the second while passing live input on, and InputReplay feeds it back.
 * Parsing returns either a script or an error that names the line, and the tests check both sides.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class InputScriptTests
{
    [Fact]
    public void A_timeline_reads_every_action_in_frame_order_and_a_tap_releases_on_the_next_frame()
    {
        var script = Parse(false,
            "# comment line",
            "",
            "3 press 10 20.5   # a trailing comment",
            "3 keydown space",
            "4 move 11 21",
            "6 release",
            "8 tap 100 200",
            "8 keyup Space",
            "9 keydown Alpha1");

        // The tap on frame 8 becomes a press there and a release on frame 9 at the same point,
        // ahead of that frame's key. A plain release names no point, so its coordinates are NaN.
        // Key names ignore case.
        Assert.Equal(new[]
        {
            "3 Press 10 20.5", "3 KeyDown Space", "4 Move 11 21", "6 Release NaN NaN",
            "8 Press 100 200", "8 KeyUp Space", "9 Release 100 200", "9 KeyDown Alpha1",
        }, script.Events.Select(Describe));
        Assert.False(script.IsRecording);
    }

    /// <summary>
    /// A tap also takes up the next frame: after "5 tap", a press on frame 6 would meet the tap's
    /// release there. The rows "3" and "A,Z" are forms that .NET's enum parsing accepts, so they
    /// make sure neither passes as a key.
    /// </summary>
    [Theory]
    [InlineData("x press 1 1", "line 1: 'x' is not a frame number")]
    [InlineData("0 press 1 1", "line 1: '0' is not a frame number")]
    [InlineData("5", "line 1: frame 5 names no action")]
    [InlineData("5 jump", "line 1: unknown action 'jump'")]
    [InlineData("5 press 1", "line 1: 'press' takes 2 values, not 1")]
    [InlineData("5 press 1 -2", "line 1: '1 -2' is not a point in window pixels")]
    [InlineData("5 press 1 NaN", "line 1: '1 NaN' is not a point")]
    [InlineData("5 press 1 1\n6 press 2 2", "line 2: the pointer is already down on frame 6")]
    [InlineData("5 release", "line 1: the pointer is already up on frame 5")]
    [InlineData("5 press 1 1\n5 release", "line 2: the pointer would go down and up on frame 5, unseen")]
    [InlineData("5 tap 1 1\n6 press 1 1", "line 2: the pointer would go down and up on frame 6, unseen")]
    [InlineData("5 tap 1 1\n\n# end\n", "")]
    [InlineData("9 press 1 1\n5 release", "line 2: frame 5 comes after frame 9")]
    [InlineData("5 keydown Shift", "line 1: 'Shift' is not a key")]
    [InlineData("5 keydown 3", "line 1: '3' is not a key")]
    [InlineData("5 keydown A,Z", "line 1: 'A,Z' is not a key")]
    [InlineData("5 keyup A", "line 1: A is already up")]
    [InlineData("5 keyup", "line 1: 'keyup' takes 1 value, not 0")]
    [InlineData("5 keydown A B", "line 1: 'keydown' takes 1 value, not 2")]
    [InlineData("5 delta 0.016", "line 1: 'delta' belongs to recordings")]
    [InlineData("seed 4", "line 1: 'seed' belongs to recordings")]
    public void A_bad_line_is_named_by_its_number(string text, string expected)
    {
        var script = InputScript.Parse(text.Split('\n'), recording: false, out var error);

        // The empty text marks the one valid row. Its tap still gets a release on frame 6, though
        // no line follows it.
        if (expected == "")
        {
            Assert.Null(error);
            Assert.Equal(new[] { "5 Press 1 1", "6 Release 1 1" }, script!.Events.Select(Describe));
            return;
        }
        Assert.Null(script);
        // Compares only the beginning, so a row may leave out the end of a message.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Frames count from 1 without gaps, so a recording whose first delta is for frame 2 fails for
    /// lack of frame 1.
    /// </summary>
    [Theory]
    [InlineData("seed 1\n2 delta 0.1", "line 2: frame 1 must start with its delta")]
    [InlineData("1 delta 0.1\n1 press 1 1\n2 press 1 1", "line 3: frame 2 must start with its delta")]
    [InlineData("1 delta 0.1\n1 delta 0.1", "line 2: frame 1 has a second delta")]
    [InlineData("1 delta -1", "line 1: '-1' is not a frame time")]
    [InlineData("1 delta 0.1\n1 size 0 960", "line 2: a size is two whole numbers")]
    [InlineData("1 delta 0.1\n1 pause yes", "line 2: pause takes 0 or 1")]
    [InlineData("1 delta 0.1\nseed 3", "line 2: the seed comes once, before the first frame")]
    [InlineData("# nothing", "line 1: a recording needs at least one frame")]
    [InlineData("seed", "line 1: 'seed' takes 1 value, not 0")]
    [InlineData("seed 5 6", "line 1: 'seed' takes 1 value, not 2")]
    [InlineData("seed x", "line 1: 'x' is not a whole number")]
    [InlineData("1 delta", "line 1: 'delta' takes 1 value, not 0")]
    [InlineData("1 delta 0.1\n1 focus", "line 2: 'focus' takes 1 value, not 0")]
    [InlineData("1 delta 0.1\n1 size 5", "line 2: 'size' takes 2 values, not 1")]
    public void A_recording_gives_every_frame_its_delta_first(string text, string expected)
    {
        Assert.Null(InputScript.Parse(text.Split('\n'), recording: true, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_timeline_applies_each_change_at_the_input_step_of_its_frame()
    {
        using var world = new TestWorld();
        world.Engine.Input.Source = new InputTimeline(Parse(false, "2 tap 5 6", "4 keydown Enter", "5 keyup Enter", "6 press 7 8"));
        var seen = new List<string>();
        Recorder.NewJournal();
        // What the per-frame hooks of each frame see; the first frame is frame 1.
        Recorder.On("Probe").onUpdate = _ =>
        {
            var input = world.Engine.Input;
            seen.Add($"{world.Engine.Clock.FrameCount}:{(input.PointerDown ? "down" : "")}{(input.PointerUp ? "up" : "")}"
                + $"{(input.WentDown(Key.Enter) ? "enter" : "")}{(input.WentUp(Key.Enter) ? "/enter" : "")}@{input.PointerPosition.X}");
        };

        world.Step(6);

        // The up and down flags last one frame: the tap goes down on 2 and up on 3, and both are
        // gone on 4. The position stays at 5 until the press on frame 6 moves it.
        Assert.Equal(new[] { "1:@0", "2:down@5", "3:up@5", "4:enter@5", "5:/enter@5", "6:down@7" }, seen);
    }

    [Fact]
    public void A_recorded_session_replays_the_same_input_deltas_window_size_and_pause_frame_for_frame()
    {
        var live = new ScriptedInput();
        var file = new StringWriter();
        var seenLive = new List<string>();
        using (var world = new TestWorld())
        {
            var recorder = new InputRecorder(live, file, seed: 42);
            world.Engine.Input.Source = recorder;
            Watch(world, seenLive);
            // Includes a frame of no length and a long one; both must come through the text
            // unchanged.
            float[] deltas = [0.016f, 0.02f, 0f, 0.5f, 0.017f, 0.016f];
            for (int f = 0; f < deltas.Length; f++)
            {
                // f counts from 0 while frames count from 1, so this press belongs to frame 2.
                if (f == 1) live.Press(new Vector2(3.25f, 4f));
                if (f == 2) { live.PointerPosition = new Vector2(9f, 1f); world.Engine.Screen.Width = 300; world.Engine.SetPaused(true); }
                if (f == 3) { live.Release(); live.SetKey(Key.Escape, true); world.Engine.SetPaused(false); }
                if (f == 4) live.SetKey(Key.Escape, false);
                // Written before Tick, while the clock still shows the frame before, hence the +
                // 1. The changes made above must come first, or they would be recorded a frame
                // late.
                recorder.WriteFrame(world.Engine.Clock.FrameCount + 1, deltas[f], world.Engine.Screen, world.Engine.Paused, world.Engine.Focused);
                world.Engine.Tick(deltas[f]);
            }
            Assert.True(recorder.Close());
        }

        var recording = InputScript.Parse(file.ToString().Split('\n'), recording: true, out var error);
        Assert.Null(error);
        Assert.Equal(42, recording!.Seed);
        var seenReplay = new List<string>();
        using (var world = new TestWorld())
        {
            var replay = new InputReplay(recording);
            world.Engine.Input.Source = replay.Input;
            Watch(world, seenReplay);
            // BeginFrame must run before Tick: it returns the frame's delta, and nothing else here
            // gives this engine the recorded width and pause.
            for (long f = 0; f < replay.Frames; f++) world.Engine.Tick(replay.BeginFrame(world.Engine));
        }

        // Keeps two empty lists from passing as equal. It also shows that updates run on the
        // paused frame.
        Assert.Equal(6, seenLive.Count);
        Assert.Equal(seenLive, seenReplay);
    }

    /// <summary>
    /// Adds one line per update with all that a replay must reproduce. .NET prints floats with
    /// enough digits to tell any two values apart, so even a tiny loss in the recording changes the
    /// line.
    /// </summary>
    static void Watch(TestWorld world, List<string> seen)
    {
        var e = world.Engine;
        Recorder.NewJournal();
        Recorder.On("Probe").onUpdate = _ => seen.Add(
            $"{e.Clock.FrameCount} dt {e.Clock.UnscaledDeltaTime} screen {e.Screen.Width} paused {e.Paused} held {e.Input.PointerHeld} "
            + $"down {e.Input.PointerDown} up {e.Input.PointerUp} at {e.Input.PointerPosition} esc {e.Input.IsHeld(Key.Escape)}");
    }

    /// <summary>
    /// For texts that must be valid: an error fails the test here, with its message shown.
    /// </summary>
    static InputScript Parse(bool recording, params string[] lines)
    {
        var script = InputScript.Parse(lines, recording, out var error);
        Assert.Null(error);
        return script!;
    }

    /// <summary>
    /// Key events have no point worth showing, and pointer events no key, so each prints only its
    /// own part.
    /// </summary>
    static string Describe(InputEvent e) => e.Action is InputAction.KeyDown or InputAction.KeyUp
        ? $"{e.Frame} {e.Action} {e.Key}"
        : $"{e.Frame} {e.Action} {e.X} {e.Y}";
}
