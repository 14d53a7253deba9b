using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;
using Xunit;

namespace Airstair.Tests.Library;

/// <summary>Where pops start, peak and settle, and that every tween ends on its end value whatever its curve.</summary>
public class TweenEndTests
{
    // Exact in binary: a phase of 1/8 s at 1/64 s per frame lands on progress 1 in eight steps.
    const float Dt = 1f / 64f;
    const float Phase1 = 0.125f, Phase2 = 0.0625f;

    static readonly Vector3 Start = new(1.5f, 2f, 0.5f);

    readonly TestWorld world = new();
    readonly SceneObject obj = new("Target");

    // Every pop overload asked to peak at twice the scale of the call: does it start from nothing,
    // and what does it settle at (as a share of that scale)?
    public static TheoryData<string, bool, float> Pops => new()
    {
        { "Bounce", false, 1f },
        { "Bounce two values", false, 0.75f },
        { "BounceFrom0", true, 1f },
        { "BounceFrom0 two values", true, 0.75f },
        { "BounceMultiply", false, 1f },
        { "BounceMultiply two multipliers", false, 0.75f },
        { "BounceMultiplyFrom0", true, 1f },
        { "BounceMultiplyFrom0 two multipliers", true, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Pops))]
    public void A_pop_starts_where_it_says_peaks_at_twice_the_scale_and_settles_exactly(string function, bool fromNothing, float settle)
    {
        world.Step(1, Dt);
        var t = obj.Transform;
        t.LocalScale = Start;
        var peak = Start * 2f;
        var end = Start * settle;
        int done = 0;
        void Done() => done++;
        _ = function switch
        {
            "Bounce" => LumbraTools.Bounce(t, peak, Phase1, Phase2, onComplete: Done),
            "Bounce two values" => LumbraTools.Bounce(t, peak, end, Phase1, Phase2, onComplete: Done),
            "BounceFrom0" => LumbraTools.BounceFrom0(t, peak, Phase1, Phase2, onComplete: Done),
            "BounceFrom0 two values" => LumbraTools.BounceFrom0(t, peak, end, Phase1, Phase2, onComplete: Done),
            "BounceMultiply" => LumbraTools.BounceMultiply(t, 2f, Phase1, Phase2, onComplete: Done),
            "BounceMultiply two multipliers" => LumbraTools.BounceMultiply(t, 2f, multiplier2: settle, Phase1, Phase2, onComplete: Done),
            "BounceMultiplyFrom0" => LumbraTools.BounceMultiplyFrom0(t, 2f, Phase1, Phase2, onComplete: Done),
            _ => LumbraTools.BounceMultiplyFrom0(t, 2f, multiplier2: settle, Phase1, Phase2, onComplete: Done),
        };

        // The call's own step is an eighth of the way up from where the pop starts.
        var from = fromNothing ? Vector3.Zero : Start;
        AssertNear(from + (peak - from) / 8f, t.LocalScale);
        var highest = t.LocalScale;
        for (int frame = 0; frame < 40 && done == 0; frame++)
        {
            world.Step(1, Dt);
            if (t.LocalScale.X > highest.X) highest = t.LocalScale;
        }
        Assert.Equal(1, done);
        AssertNear(peak, highest);
        Assert.Equal(end, t.LocalScale);
    }

    // A curve that never reaches 1: only the final snap puts the target on its end value.
    static float StopsShort(float x) => 0.8f * x;

    public static TheoryData<string> ShortCurveTweens =>
        ["Scale", "Position", "LocalPosition", "LocalEuler", "PositionUI", "FillImageUI", "Bounce", "Scale run by hand"];

    [Theory]
    [MemberData(nameof(ShortCurveTweens))]
    public void A_tween_whose_curve_stops_short_still_ends_exactly_on_its_end_value(string function)
    {
        world.Step(1, Dt);
        var ui = SceneObject.CreateUI("Panel");
        var image = ui.AddComponent<Image>();
        var t = obj.Transform;
        int done = 0;
        void Done() => done++;
        Func<object> read = function switch
        {
            "Position" => () => t.Position,
            "LocalPosition" => () => t.LocalPosition,
            "LocalEuler" => () => t.LocalRotation,
            "PositionUI" => () => ui.Rect!.AnchoredPosition,
            "FillImageUI" => () => image.FillAmount,
            _ => () => t.LocalScale,
        };
        object expected = function switch
        {
            "Position" or "LocalPosition" => new Vector3(3f, -2f, 5f),
            "LocalEuler" => Euler.ToRotation(0f, 90f, 0f),
            "PositionUI" => new Vector2(40f, -12f),
            "FillImageUI" => 1f,
            _ => new Vector3(3f, 1.5f, 2f),
        };
        switch (function)
        {
            case "Scale": LumbraTools.Scale(t, (Vector3)expected, Phase1, 0f, StopsShort, Done); break;
            case "Position": LumbraTools.Position(t, (Vector3)expected, Phase1, 0f, null, StopsShort, Done); break;
            case "LocalPosition": LumbraTools.LocalPosition(t, (Vector3)expected, Phase1, 0f, null, StopsShort, Done); break;
            case "LocalEuler": LumbraTools.LocalEuler(t, new Vector3(0f, 90f, 0f), Phase1, 0f, StopsShort, Done); break;
            case "PositionUI": LumbraTools.PositionUI(ui.Transform, (Vector2)expected, Phase1, 0f, StopsShort, Done); break;
            case "FillImageUI": LumbraTools.FillImageUI(ui.Transform, 0f, 1f, Phase1, 0f, StopsShort, Done); break;
            case "Bounce": LumbraTools.Bounce(t, new Vector3(9f), (Vector3)expected, Phase1, Phase2, 0f, StopsShort, Done); break;
            default: RoutineRunner.Instance.StartRoutine(new Scale(t, (Vector3)expected, Phase1, 0f, StopsShort, Done).Execute()); break;
        }
        for (int frame = 0; frame < 40 && done == 0; frame++) world.Step(1, Dt);

        Assert.Equal(1, done);
        // A turn given in degrees ends on the rotation the tween made of them, to the last bit or two.
        if (expected is Quaternion q) Assert.True(Quaternion.Dot(q, (Quaternion)read()) > 1f - 1e-6f, $"{read()} instead of {q}");
        else Assert.Equal(expected, read());
    }

    [Fact]
    public void A_pop_with_a_delay_holds_the_scale_until_the_delay_has_passed()
    {
        world.Step(1, Dt);
        obj.Transform.LocalScale = Start;
        int done = 0;
        LumbraTools.Bounce(obj.Transform, Start * 2f, Phase1, Phase2, delay: 0.25f, onComplete: () => done++);
        for (int frame = 0; frame < 15; frame++)
        {
            world.Step(1, Dt);
            Assert.Equal(Start, obj.Transform.LocalScale);
        }
        world.Step(2, Dt);
        Assert.True(obj.Transform.LocalScale.X > Start.X);
        world.Run(0.5f, Dt);
        Assert.Equal(1, done);
        Assert.Equal(Start, obj.Transform.LocalScale);
    }

    // A target destroyed during either phase ends the pop there: no callback, nothing left running.
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_pop_whose_target_is_destroyed_ends_without_its_callback(int framesBeforeDestroy)
    {
        world.Step(1, Dt);
        int done = 0;
        LumbraTools.Bounce(obj.Transform, new Vector3(2f), Phase1, Phase2, onComplete: () => done++);
        world.Step(framesBeforeDestroy, Dt);
        SceneObject.Destroy(obj);
        world.Run(0.5f, Dt);
        Assert.Equal(0, done);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void A_tween_run_by_hand_whose_target_is_destroyed_ends_its_routine()
    {
        world.Step(1, Dt);
        int done = 0;
        RoutineRunner.Instance.StartRoutine(new Scale(obj.Transform, new Vector3(3f), 1f, 0f, StopsShort, () => done++).Execute());
        world.Step(2, Dt);
        SceneObject.Destroy(obj);
        world.Step(3, Dt);
        Assert.Equal(0, world.Engine.Routines.Count);
        Assert.Equal(0, done);
    }

    public static TheoryData<string> ScaleFunctions =>
    [
        "Bounce", "Bounce two values", "BounceFrom0", "BounceFrom0 two values", "BounceMultiply", "BounceMultiply two multipliers",
        "BounceMultiplyFrom0", "BounceMultiplyFrom0 two multipliers", "Scale", "Scale from", "ScaleMultiply", "ScaleTo0",
    ];

    [Theory]
    [MemberData(nameof(ScaleFunctions))]
    public void A_scale_function_refuses_a_destroyed_target_with_one_error_and_no_routine(string function)
    {
        var t = obj.Transform;
        SceneObject.Destroy(obj);
        world.Step();
        using var log = Log.Capture();
        var v = Vector3.One;
        var handle = function switch
        {
            "Bounce" => LumbraTools.Bounce(t, v, 0.1f, 0.1f),
            "Bounce two values" => LumbraTools.Bounce(t, v, v, 0.1f, 0.1f),
            "BounceFrom0" => LumbraTools.BounceFrom0(t, v, 0.1f, 0.1f),
            "BounceFrom0 two values" => LumbraTools.BounceFrom0(t, v, v, 0.1f, 0.1f),
            "BounceMultiply" => LumbraTools.BounceMultiply(t, 2f, 0.1f, 0.1f),
            "BounceMultiply two multipliers" => LumbraTools.BounceMultiply(t, 2f, multiplier2: 1f, 0.1f, 0.1f),
            "BounceMultiplyFrom0" => LumbraTools.BounceMultiplyFrom0(t, 2f, 0.1f, 0.1f),
            "BounceMultiplyFrom0 two multipliers" => LumbraTools.BounceMultiplyFrom0(t, 2f, multiplier2: 1f, 0.1f, 0.1f),
            "Scale" => LumbraTools.Scale(t, v, 0.1f),
            "Scale from" => LumbraTools.Scale(t, v, v, 0.1f),
            "ScaleMultiply" => LumbraTools.ScaleMultiply(t, 2f, 0.1f),
            _ => LumbraTools.ScaleTo0(t, 0.1f),
        };
        Assert.Null(handle);
        Assert.Single(log.Errors);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void A_scale_multiply_ends_on_the_multiple_of_the_scale_at_the_call()
    {
        world.Step(1, Dt);
        obj.Transform.LocalScale = Start;
        LumbraTools.ScaleMultiply(obj.Transform, 2.5f, Phase1);
        world.Run(0.25f, Dt);
        Assert.Equal(Start * 2.5f, obj.Transform.LocalScale);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} instead of {expected}");
}
