using System.Collections;
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;
using Xunit;

namespace Airstair.Tests.Library;

// The facade's vector tweens are stepped in the routine pass's own slots; a tween the caller holds
// (run through Execute) takes its own steps. The two must not be told apart.
public class InPlaceTweenTests
{
    readonly TestWorld world = new();
    readonly List<string> log = new();

    sealed class Host : Component
    {
        public Action? Update;
        protected override void OnUpdate()
        {
            Update?.Invoke();
            Update = null;
        }
    }

    public static TheoryData<string, string?, float, float, float, bool> Cases()
    {
        var data = new TheoryData<string, string?, float, float, float, bool>();
        string[] kinds = ["Position", "ParentedPosition", "LocalPosition", "Scale"];
        // No curve (applied inline), one in [0, 1], one below 0, one with no value past 1.
        string?[] curves = [null, "EaseOutCubic", "EaseInBack", "EaseInCirc"];
        // 0.2 s is twelve frames exactly; a zero duration ends on its second step; 0.3 s in steps of
        // 0.1 s reaches 1 a step early if the delta is multiplied by the duration's reciprocal.
        (float Duration, float Delay, float Delta)[] timings =
            [(0.2f, 0f, TestWorld.Frame), (0.25f, 0f, TestWorld.Frame), (0.2f, 0.1f, TestWorld.Frame), (0f, 0f, TestWorld.Frame), (0.3f, 0f, 0.1f)];
        foreach (var kind in kinds)
            foreach (var curve in curves)
                for (int i = 0; i < timings.Length; i++)
                    data.Add(kind, curve, timings[i].Duration, timings[i].Delay, timings[i].Delta, i % 2 == 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void InPlace_WritesTheSameBitsAndEndsOnTheSameFrameAsItsOwnSteps(
        string kind, string? curve, float duration, float delay, float delta, bool startedInUpdate)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 30f, 10f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var inPlace = Target("InPlace", kind == "ParentedPosition" ? parent : null);
        var own = Target("Own", kind == "ParentedPosition" ? parent : null);
        var ease = curve == null ? null : EasingTests.Curve(curve);
        var end = new Vector3(7f, -3f, 0.5f);
        int inPlaceDone = 0, ownDone = 0;
        Routine? inPlaceRun = null, ownRun = null;

        void Start()
        {
            inPlaceRun = kind switch
            {
                "LocalPosition" => LumbraTools.LocalPosition(inPlace, end, duration, delay, null, ease, () => inPlaceDone++),
                "Scale" => LumbraTools.Scale(inPlace, end, duration, delay, ease, () => inPlaceDone++),
                _ => LumbraTools.Position(inPlace, end, duration, delay, null, ease, () => inPlaceDone++),
            };
            SinglePhaseTween held = kind switch
            {
                "LocalPosition" => new LocalPosition(own, end, duration, delay, null, ease, () => ownDone++),
                "Scale" => new Scale(own, end, duration, delay, ease, () => ownDone++),
                _ => new Position(own, end, duration, delay, null, ease, () => ownDone++),
            };
            ownRun = RoutineRunner.Instance.StartRoutine(held.Execute());
        }

        world.Step(1, delta);
        if (startedInUpdate)
        {
            new SceneObject("Starter").AddComponent<Host>().Update = Start;
            world.Step(1, delta);
        }
        else Start();
        for (int frame = 0; frame < 40; frame++)
        {
            Assert.Equal(Bits(Value(own, kind)), Bits(Value(inPlace, kind)));
            Assert.Equal(ownDone, inPlaceDone);
            Assert.Equal(ownRun!.IsRunning, inPlaceRun!.IsRunning);
            world.Step(1, delta);
        }
        Assert.Equal(1, inPlaceDone);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    static Transform Target(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(-1f, 0.25f, 4f);
        return o.Transform;
    }

    static Vector3 Value(Transform t, string kind) => kind switch
    {
        "LocalPosition" => t.LocalPosition,
        "Scale" => t.LocalScale,
        _ => t.Position,
    };

    static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    IEnumerator Ticks(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            log.Add(name);
        }
    }

    [Fact]
    public void Completions_KeepTheirPlaceAmongTheOtherRoutines_WithTheRoutineRunningInTheCallback()
    {
        var runner = RoutineRunner.Instance;
        var target = new SceneObject("T").Transform;
        Routine? tween = null, delayed = null;
        world.Step();
        runner.StartRoutine(Ticks("a", 20));
        tween = LumbraTools.Position(target, Vector3.One, 0.05f, onComplete: () => log.Add($"tween {tween!.IsRunning}"));
        delayed = LumbraTools.Scale(target, Vector3.One, 0.05f, delay: 0.05f, onComplete: () => log.Add($"delayed {delayed!.IsRunning}"));
        runner.StartRoutine(Ticks("b", 20));
        world.Step(8);
        // 0.05 s is three steps of a third: the first inside the call, the end on the third frame.
        // The delayed one waits three frames, then steps on the third, fourth and fifth and ends on the sixth.
        Assert.Equal(
            ["a", "b", "a", "b", "a", "tween True", "b", "a", "b", "a", "b", "a", "delayed True", "b", "a", "b", "a", "b"],
            log);
        Assert.False(tween!.IsRunning);
        Assert.False(delayed!.IsRunning);
    }

    [Fact]
    public void StopsFromThePassAndFromACallback_EndItAtOnceWhereverItStands()
    {
        var runner = RoutineRunner.Instance;
        var targets = Enumerable.Range(0, 4).Select(i => new SceneObject("T" + i).Transform).ToArray();
        int done = 0;
        Routine? early = null, late = null, stopper = null;
        IEnumerator Stopper()
        {
            yield return null;
            yield return null;
            early!.Stop();
            late!.Stop();
            log.Add("stopped");
        }
        world.Step();
        early = LumbraTools.Position(targets[0], Vector3.One * 60f, 1f, onComplete: () => done++);
        stopper = runner.StartRoutine(Stopper());
        late = LumbraTools.Position(targets[1], Vector3.One * 60f, 1f, onComplete: () => done++);
        // A callback that stops the next tween before its turn.
        Routine? next = null;
        LumbraTools.Position(targets[2], Vector3.One, 0.05f, onComplete: () => next!.Stop());
        next = LumbraTools.Position(targets[3], Vector3.One * 60f, 1f, onComplete: () => done++);
        world.Step(6);

        Assert.Equal(["stopped"], log);
        Assert.Equal(0, done);
        // A step of one unit inside the call, then one a frame: the earlier one took its step of the
        // stopping frame, the later one had not.
        Assert.Equal(3f, targets[0].Position.X, 4);
        Assert.Equal(2f, targets[1].Position.X, 4);
        // Stopped in the frame the short one ended (the third), before its turn.
        Assert.Equal(3f, targets[3].Position.X, 4);
        Assert.False(early!.IsRunning || late!.IsRunning || next!.IsRunning || stopper!.IsRunning);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void AThrowingCallback_EndsThatTweenAloneAndThePassGoesOn()
    {
        using var capture = Log.Capture();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        world.Step();
        var thrower = LumbraTools.Position(a, Vector3.One, 0.05f, onComplete: () => throw new InvalidOperationException("boom"));
        var after = LumbraTools.Position(b, Vector3.One * 60f, 1f);
        world.Step(5);
        Assert.False(thrower!.IsRunning);
        Assert.True(after!.IsRunning);
        Assert.Equal(5f + 1f, b.Position.X, 4);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void DeactivatedRunner_EndsInPlaceTweensWithoutCallbacks()
    {
        var target = new SceneObject("T").Transform;
        int done = 0;
        world.Step();
        var run = LumbraTools.Position(target, Vector3.One * 60f, 1f, onComplete: () => done++);
        world.Step(2);
        // Moved under an inactive parent: no deactivation call reaches the routines, the pass sees it.
        var shelf = new SceneObject("Shelf");
        shelf.SetActive(false);
        RoutineRunner.Instance.Transform.SetParent(shelf.Transform);
        world.Step(3);
        Assert.False(run!.IsRunning);
        Assert.Equal(3f, target.Position.X, 4);
        Assert.Equal(0, done);
    }
}
