/*
 * Checks how a tween advances from frame to frame, using Position and Scale on one target. A tween
 * without a delay takes its first step inside the call that starts it, then one step per frame,
 * and its callbacks run on the step after progress has reached 1. Several tests therefore step the
 * world once beforehand, so that the starting call already has a known delta. Tweens are started
 * through the LumbraTools shortcuts or by running Execute on the RoutineRunner.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;
using LumbraLibrary.Core.EasingTools;
using Xunit;

namespace Airstair.Tests.Library;

public class ProgressLoopTests
{
    readonly TestWorld world = new();
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before this object is made.
    /// </summary>
    readonly SceneObject obj = new("Target");

    [Fact]
    public void LinearSecondAtThreeTenthsPerFrame_WritesFourFactorsThenTheExactEnd()
    {
        world.Step(1, 0.3f);
        var evaluated = new List<float>();
        int completed = 0;
        LumbraTools.Position(obj.Transform, new Vector3(10f, 0f, 0f), 1f,
            _easeMethod: x => { evaluated.Add(x); return x; }, onComplete: () => completed++);

        // Per step: progress handed to the curve, x written (10 × factor), callbacks so far.
        var expected = new (float? T, float X, int Completed)[]
        {
            (0.3f, 3f, 0), (0.6f, 6f, 0), (0.9f, 9f, 0), (1.2f, 10f, 0), (null, 10f, 1),
        };
        for (int step = 0; step < expected.Length; step++)
        {
            if (step > 0) world.Step(1, 0.3f);
            var (t, x, done) = expected[step];
            // Step 0 is the state straight after the call. Progress goes to the curve unclamped as
            // 1.2 while 10 is written, and the last step calls back without asking the curve
            // again, so the count stays at 4.
            Assert.Equal(t.HasValue ? step + 1 : step, evaluated.Count);
            if (t is { } tv) Assert.Equal(tv, evaluated[^1], 5);
            Assert.Equal(x, obj.Transform.Position.X, 5);
            Assert.Equal(done, completed);
        }
        Assert.Equal(new Vector3(10f, 0f, 0f), obj.Transform.Position);
        Assert.Equal(0, world.Engine.Routines.Count);
        world.Step(3, 0.3f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void NoDelay_FirstValueIsWrittenInsideTheCall()
    {
        world.Step(1, 0.1f);
        LumbraTools.Position(obj.Transform, new Vector3(10f, 0f, 0f), 1f);
        Assert.Equal(1f, obj.Transform.Position.X, 5);
    }

    [Fact]
    public void Delay_IsFrozenByTimeScaleZeroUntilTimeRuns()
    {
        world.Engine.Clock.TimeScale = 0f;
        LumbraTools.Position(obj.Transform, new Vector3(10f, 0f, 0f), 1f, delay: 0.5f);
        world.Step(100, 0.25f);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        world.Engine.Clock.TimeScale = 1f;
        world.Step(1, 0.25f);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        world.Step(1, 0.25f);
        // The first quarter second uses up half the delay; the second ends it and takes the first
        // tween step in the same frame, 10 × 0.25 = 2.5.
        Assert.Equal(2.5f, obj.Transform.Position.X, 5);
    }

    [Fact]
    public void StartValue_IsTheOneReadAtCreation()
    {
        world.Step(1, 0.25f);
        LumbraTools.Position(obj.Transform, new Vector3(10f, 0f, 0f), 1f, delay: 0.5f);
        obj.Transform.Position = new Vector3(-100f, 0f, 0f);
        world.Step(2, 0.25f);
        // Reading the start after the delay would give -100 + 110 × 0.25 = -72.5.
        Assert.Equal(2.5f, obj.Transform.Position.X, 5);
    }

    // Curves past 1 and zero durations must never put NaN or infinity on a target.
    [Theory]
    [InlineData("EaseInCirc", 1f, 1f)]
    [InlineData("EaseInSine", 0f, 1f)]
    [InlineData("EaseOutQuad", 0f, 1f)]
    [InlineData("EaseLinear", 0f, 0f)]
    [InlineData("EaseInBack", 0f, 0f)]
    public void NonFiniteProgress_AppliesTheEnd(string curve, float duration, float timeScale)
    {
        world.Step(1, 0.3f);
        // With a zero duration, delta / duration is 0.3 / 0, infinity, or 0 / 0, NaN, once time
        // stands still.
        world.Engine.Clock.TimeScale = timeScale;
        var end = new Vector3(10f, -4f, 2f);
        bool done = false;
        LumbraTools.Position(obj.Transform, end, duration, _easeMethod: EasingTests.Curve(curve),
            onComplete: () => done = true);
        for (int i = 0; i < 6 && !done; i++)
        {
            // Checked before the next step, so the value written inside the call is covered too.
            var p = obj.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"step {i}: {p}");
            world.Step(1, 0.3f);
        }
        Assert.True(done);
        Assert.Equal(end, obj.Transform.Position);
    }

    [Fact]
    public void CompletionCallbacks_RunInAppendOrder()
    {
        var calls = new List<string>();
        // The constructor's callback is in place before the two appended ones.
        var tween = new Scale(obj.Transform, new Vector3(2f), 0.1f, 0f, null, () => calls.Add("first"));
        tween.OnComplete += () => calls.Add("second");
        tween.OnComplete += () => calls.Add("third");
        RoutineRunner.Instance.StartRoutine(tween.Execute());
        world.Run(0.5f);
        Assert.Equal(["first", "second", "third"], calls);
    }

    [Fact]
    public void Execute_AskedAgain_StartsARunWithItsOwnProgress()
    {
        world.Step(1, 0.25f);
        int completed = 0;
        var tween = new Position(obj.Transform, new Vector3(8f, 0f, 0f), 1f, 0f, _onComplete: () => completed++);
        RoutineRunner.Instance.StartRoutine(tween.Execute());
        world.Step(1, 0.25f);
        RoutineRunner.Instance.StartRoutine(tween.Execute());

        // The later run writes last in each frame and trails the first by two steps.
        var x = new List<float> { obj.Transform.Position.X };
        for (int i = 0; i < 4; i++)
        {
            world.Step(1, 0.25f);
            x.Add(obj.Transform.Position.X);
        }
        // Both runs go from the start value 0 read at creation, so the second writes 2 although
        // the target had reached 4. The last 8 is the second run's ending step, and each run
        // raises the callback for itself.
        Assert.Equal([2f, 4f, 6f, 8f, 8f], x);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void EaseMethod_IsLinearByDefaultAndCanBeSwappedMidRun()
    {
        world.Step(1, 0.25f);
        var tween = new Position(obj.Transform, new Vector3(8f, 0f, 0f), 1f, 0f);
        Assert.Equal(nameof(Easing.EaseLinear), tween.easeMethod.Method.Name);
        Assert.Equal(0.3f, tween.easeMethod(0.3f));
        RoutineRunner.Instance.StartRoutine(tween.Execute());
        Assert.Equal(2f, obj.Transform.Position.X, 5);

        tween.easeMethod = Easing.EaseInQuad;
        world.Step(1, 0.25f);
        // Progress is 0.5 here, so the squared curve gives 0.25 and X stays at 2, where the linear
        // one would have given 4.
        Assert.Equal(8f * 0.25f, obj.Transform.Position.X, 5);
    }

    [Fact]
    public void ScaleTo0_RunsTheCallersCallbackThenDeactivates()
    {
        // Starts false, so the test also fails if the callback never runs.
        bool activeInCallback = false;
        LumbraTools.ScaleTo0(obj.Transform, 0.2f, onComplete: () => activeInCallback = obj.ActiveSelf);
        world.Run(0.5f);
        Assert.True(activeInCallback);
        Assert.False(obj.ActiveSelf);
        // The shrink ends at 0.001 on each axis, not at zero.
        Assert.Equal(new Vector3(0.001f), obj.Transform.LocalScale);
    }

    [Fact]
    public void ScaleTo0_KeepsTheObjectWhenAskedTo()
    {
        LumbraTools.ScaleTo0(obj.Transform, 0.2f, disableObject: false);
        world.Run(0.5f);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(0.001f), obj.Transform.LocalScale);
    }
}
