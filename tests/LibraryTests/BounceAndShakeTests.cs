/*
 * Plays the scale bounces and rotation shakes of LumbraTools in a TestWorld that the tests advance
 * by hand with Step or Run, and checks the transform along the way. An effect applies its first
 * frame inside the call itself, with the delta of the frame before it. Tests that count frames
 * therefore step the world once with the chosen delta before they start the effect. Completion
 * callbacks write to captured locals, which show in which frame an effect ended. xUnit builds a
 * new instance for every test case, so world and target start fresh.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests.Library;

public class BounceAndShakeTests
{
    /// <summary>
    /// Field initializers run in textual order, so the world exists before the scene object is
    /// made.
    /// </summary>
    readonly TestWorld world = new();
    readonly SceneObject obj = new("Target");

    [Fact]
    public void Bounce_GoesToValue1ThenBackToTheScaleAtTheCall()
    {
        // Sets the delta the call below uses for its immediate step: 0.05 / 0.2 = 0.25 of the way
        // from 1 to 2.
        world.Step(1, 0.05f);
        int done = 0;
        LumbraTools.Bounce(obj.Transform, new Vector3(2f), 0.2f, 0.1f, onComplete: () => done++);
        // Phase 1 in four steps of 0.25; its snap and phase 2's first step share a frame.
        float[] scales = [1.25f, 1.5f, 1.75f, 2f, 1.5f, 1f, 1f];
        for (int step = 0; step < scales.Length; step++)
        {
            // Index 0 is the state left by the call, so it is read without stepping. The scale is
            // back at 1 at index 5, but the callback comes one frame later, at index 6.
            if (step > 0) world.Step(1, 0.05f);
            Assert.Equal(scales[step], obj.Transform.LocalScale.X, 5);
            Assert.Equal(step == scales.Length - 1 ? 1 : 0, done);
        }
    }

    [Fact]
    public void Bounce_CalledAgainMidway_ReturnsToTheEnlargedScale()
    {
        world.Step(1, 0.05f);
        LumbraTools.Bounce(obj.Transform, new Vector3(2f), 0.2f, 0.1f);
        world.Step(2, 0.05f);
        var enlarged = obj.Transform.LocalScale;
        // One step inside the call and two from the world make 3 × 0.25, hence 1 + 0.75.
        Assert.Equal(1.75f, enlarged.X, 5);

        // The second bounce takes 1.75 as its resting scale, so it ends there and not at the 1 the
        // first one started from.
        LumbraTools.Bounce(obj.Transform, new Vector3(2f), 0.2f, 0.1f);
        world.Run(1f);
        Assert.Equal(enlarged, obj.Transform.LocalScale);
    }

    // Both pop an inactive object from 0 to 1.2 × its scale and settle back; only BounceFrom0 shows it.
    [Theory]
    [InlineData("BounceFrom0", true)]
    [InlineData("BounceMultiplyFrom0", false)]
    public void FromZero_GrowsToThePeakAndSettles(string function, bool activates)
    {
        var former = new Vector3(2f, 1f, 3f);
        obj.Transform.LocalScale = former;
        obj.SetActive(false);
        world.Step(1, 0.025f);
        bool done = false;
        if (function == "BounceFrom0")
            LumbraTools.BounceFrom0(obj.Transform, former * 1.2f, 0.1f, 0.1f, onComplete: () => done = true);
        else
            LumbraTools.BounceMultiplyFrom0(obj.Transform, 1.2f, 0.1f, 0.1f, onComplete: () => done = true);

        Assert.Equal(activates, obj.ActiveSelf);
        // A quarter of the first phase (0.025 / 0.1) is done inside the call: 2 × 1.2 × 0.25 =
        // 0.6.
        Assert.Equal(former.X * 1.2f * 0.25f, obj.Transform.LocalScale.X, 5);
        float peak = 0f;
        // The peak is read before stepping so that the frame of the call counts too. The limit of
        // 20 frames ends the loop if the callback never comes, and the assert after it then fails.
        for (int i = 0; i < 20 && !done; i++)
        {
            peak = MathF.Max(peak, obj.Transform.LocalScale.X);
            world.Step(1, 0.025f);
        }
        Assert.True(done);
        Assert.Equal(former.X * 1.2f, peak, 5);
        Assert.Equal(former, obj.Transform.LocalScale);
    }

    // The two-target overloads settle at their second value; multipliers apply to the scale at the call.
    [Theory]
    [InlineData("Bounce", 3f)]
    [InlineData("BounceFrom0", 3f)]
    [InlineData("BounceMultiply", 1.5f)]
    [InlineData("BounceMultiplyFrom0", 1.5f)]
    public void SecondValueOverloads_SettleAtTheSecondValue(string function, float settled)
    {
        obj.Transform.LocalScale = new Vector3(2f);
        var t = obj.Transform;
        // From a scale of 2 the second multiplier gives 2 × 0.75 = 1.5. Applied to the peak of 4
        // it would give 3, so the expected value tells the two readings apart.
        _ = function switch
        {
            "Bounce" => LumbraTools.Bounce(t, new Vector3(4f), new Vector3(3f), 0.1f, 0.1f),
            "BounceFrom0" => LumbraTools.BounceFrom0(t, new Vector3(4f), new Vector3(3f), 0.1f, 0.1f),
            "BounceMultiply" => LumbraTools.BounceMultiply(t, 2f, multiplier2: 0.75f, 0.1f, 0.1f),
            _ => LumbraTools.BounceMultiplyFrom0(t, 2f, multiplier2: 0.75f, 0.1f, 0.1f),
        };
        world.Run(0.5f);
        Assert.Equal(new Vector3(settled), obj.Transform.LocalScale);
    }

    [Fact]
    public void BounceFrom0_WithADelay_ShowsTheOldScaleUntilTheDelayEnds()
    {
        obj.SetActive(false);
        LumbraTools.BounceFrom0(obj.Transform, new Vector3(1.2f), 0.1f, 0.1f, delay: 0.5f);
        Assert.True(obj.ActiveSelf);
        // 5 × 0.05 = 0.25 s is only half the delay, so the object is already visible but still at
        // its old scale.
        world.Step(5, 0.05f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    // Time of each extreme from the start of the shake; the last entry is the return to rest.
    [Theory]
    [InlineData(1, 1f, false, new[] { 0.5f, 0.5f })]
    [InlineData(4, 2f, false, new[] { 0.25f, 0.5f, 0.5f, 0.5f, 0.25f })]
    [InlineData(3, 1.5f, true, new[] { 0.25f, 0.5f, 0.5f, 0.25f })]
    public void Shake_SwingsHalfFullFullHalf(int swings, float total, bool ui, float[] durations)
    {
        const float dt = 1f / 64f;   // exact in binary, so progress lands on 1 exactly
        const float amplitude = 10f;
        var target = ui ? SceneObject.CreateUI("Panel").Transform : obj.Transform;
        var axis = ui ? Vector3.UnitZ : Vector3.UnitY;
        world.Step(1, dt);
        // The callback copies the current value of the captured step counter; -1 means it has not
        // run yet.
        int doneAt = -1, step = 0;
        if (ui) LumbraTools.ShakingUI(target, amplitude, swings, total, onComplete: () => doneAt = step);
        else LumbraTools.Shaking(target, Vector3.UnitY, amplitude, swings, total, onComplete: () => doneAt = step);

        var extremes = new List<(int Step, float Angle)>();
        for (; doneAt < 0 && step < 1000; step++)
        {
            if (step > 0) world.Step(1, dt);
            float angle = Rotations.AngleAbout(target.LocalRotation, axis);
            bool atSwingEnd = MathF.Abs(MathF.Abs(angle) - amplitude) < 1e-3f;
            // The angle also crosses 0 between swings, so rest counts only once all extremes are
            // found. Adding it raises the count above swings, which keeps later frames at rest out
            // of the list.
            bool backAtRest = extremes.Count == swings && MathF.Abs(angle) < 1e-4f;
            if (atSwingEnd || backAtRest) extremes.Add((step, angle));
        }

        // Step k applies k + 1 frames of progress, the call's step included.
        var times = extremes.Select(e => (e.Step + 1) * dt).Prepend(0f).ToArray();
        // Four swings in 2 s peak at 0.25, 0.75, 1.25 and 1.75 and rest at 2, which gives gaps of
        // 0.25, 0.5, 0.5, 0.5 and 0.25. Multiples of 1/64 subtract without rounding, so the gaps
        // are compared exactly.
        var lengths = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(durations, lengths);
        for (int i = 0; i < swings; i++)
            Assert.Equal(i % 2 == 0 ? amplitude : -amplitude, extremes[i].Angle, 3);
        // The callback comes one frame after rest is reached: with a total of 1 s, rest is step 63
        // and doneAt is 64, and 64 / 64 = 1.
        Assert.Equal(total, doneAt * dt, 5);
        Assert.Equal(Quaternion.Identity, target.LocalRotation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Shake_WithoutSwings_CompletesAtOnceAtRest(int swings)
    {
        // A start away from identity makes a reset to zero rotation visible.
        obj.Transform.LocalRotation = Euler.ToRotation(0f, 30f, 0f);
        var rest = obj.Transform.LocalRotation;
        bool done = false;
        var handle = LumbraTools.Shaking(obj.Transform, Vector3.One, 5f, swings, 1f, onComplete: () => done = true);
        // No frame has been stepped, so the callback must have run inside the call. The caller
        // still gets a handle, one that is no longer running.
        Assert.True(done);
        Assert.False(handle!.IsRunning);
        Assert.Equal(rest, obj.Transform.LocalRotation);
    }
}
