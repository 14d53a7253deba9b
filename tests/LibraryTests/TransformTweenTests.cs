/*
 * Checks where tweens of position, rotation and scale start, which path they take and where they
 * end. Tests of intermediate values first step the world by 0.25, because a tween takes its first
 * step inside the starting call with the last frame's delta; a 1 second tween then stands at a
 * quarter when the call returns. Rotations are compared through the Rotations helper, and end
 * positions by exact equality where the tween must land on the target value itself.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.EasingTools;
using LumbraLibrary.Core.MathTools;
using Xunit;

namespace Airstair.Tests.Library;

public class TransformTweenTests
{
    readonly TestWorld world = new();
    readonly SceneObject obj = new("Target");

    [Fact]
    public void PositionAdd_EndsExactlyAtCurrentPlusOffset()
    {
        obj.Transform.Position = new Vector3(2f, 3f, 4f);
        // Only y has an offset, so x and z must come back unchanged. The exact comparison below
        // demands that the last write is 3 + 1 = 4, not a sum of small steps that lands near it.
        LumbraTools.PositionAdd(obj.Transform, new Vector3(0f, 1f, 0f), 0.3f);
        world.Run(1f);
        Assert.Equal(new Vector3(2f, 4f, 4f), obj.Transform.Position);
    }

    // The start-value overloads ignore where the target is: the first step starts from the given value.
    [Theory]
    [InlineData("Position")]
    [InlineData("LocalPosition")]
    [InlineData("Scale")]
    public void StartValueOverload_ReplacesTheCurrentValue(string function)
    {
        var t = obj.Transform;
        t.Position = new Vector3(50f);
        t.LocalScale = new Vector3(50f);
        world.Step(1, 0.25f);
        // A quarter of the way from 2 to 6 is 3. Starting from the current 50 would give 50 − 44 ·
        // 0.25 = 39 instead.
        Vector3 start = new(2f), end = new(6f);
        Func<Vector3> read = function switch
        {
            "Position" => Started(LumbraTools.Position(t, start, end, 1f), () => t.Position),
            "LocalPosition" => Started(LumbraTools.LocalPosition(t, start, end, 1f), () => t.LocalPosition),
            _ => Started(LumbraTools.Scale(t, start, end, 1f), () => t.LocalScale),
        };
        Assert.Equal(new Vector3(3f), read());
        world.Step(4, 0.25f);
        Assert.Equal(end, read());
    }

    /// <summary>
    /// Lets each switch arm both start its tween and hand back the matching reader. The handle is
    /// an argument, so the tween is already running when the reader is returned.
    /// </summary>
    static Func<Vector3> Started(Routine? handle, Func<Vector3> read)
    {
        Assert.NotNull(handle);
        return read;
    }

    [Fact]
    public void LocalEuler_FromGivenStart_EndsAt90AboutY()
    {
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        world.Step(1, 0.25f);
        LumbraTools.LocalEuler(obj.Transform, Vector3.Zero, new Vector3(0f, 90f, 0f), 1f);
        // The first quarter starts from the given zero rotation, not from the 45° about z.
        Assert.Equal(0f, Rotations.AngleAbout(obj.Transform.LocalRotation, Vector3.UnitZ), 3);
        world.Step(5, 0.25f);
        Assert.True(Rotations.Same(Euler.ToRotation(0f, 90f, 0f), obj.Transform.LocalRotation));
    }

    // Each second call starts when the first completes and adds on top of where it ended.
    [Theory]
    [InlineData("EulerAdd")]
    [InlineData("LocalEulerAdd")]
    [InlineData("EulerAddUI")]
    public void AddedQuarterTurnTwice_TurnsHalfway(string function)
    {
        // EulerAddUI takes a single angle and turns about z, so it gets a UI element and its own
        // axis; the other two turn the plain object about y.
        var target = function == "EulerAddUI" ? SceneObject.CreateUI("Panel").Transform : obj.Transform;
        var axis = function == "EulerAddUI" ? Vector3.UnitZ : Vector3.UnitY;
        Func<Action, Routine?> quarter = function switch
        {
            "EulerAdd" => done => LumbraTools.EulerAdd(target, new Vector3(0f, 90f, 0f), 0.5f, onComplete: done),
            "LocalEulerAdd" => done => LumbraTools.LocalEulerAdd(target, new Vector3(0f, 90f, 0f), 0.5f, onComplete: done),
            _ => done => LumbraTools.EulerAddUI(target, 90f, 0.5f, onComplete: done),
        };
        // NaN equals no expected angle, so the check below also fails if the first completion
        // never comes.
        float afterFirst = float.NaN;
        bool second = false;
        // The second quarter starts inside the first one's completion callback. It can only reach
        // 180° if the first end value of 90° is already written by then.
        quarter(() =>
        {
            afterFirst = Rotations.AngleAbout(target.Rotation, axis);
            quarter(() => second = true);
        });
        world.Run(1.5f);
        Assert.Equal(90f, afterFirst, 3);
        Assert.True(second);
        Assert.True(Rotations.Same(Quaternion.CreateFromAxisAngle(axis, MathF.PI), target.Rotation));
    }

    [Fact]
    public void EulerAdd_TurnsAboutTheWorldAxes_LocalEulerAddAboutTheParents()
    {
        var parent = new SceneObject("Parent");
        // The parent's quarter turn about x separates the world's y axis from its own. Without it
        // both calls would give the same result and the test would prove nothing.
        parent.Transform.Rotation = Euler.ToRotation(90f, 0f, 0f);
        var world1 = new SceneObject("World", parent.Transform);
        var local1 = new SceneObject("Local", parent.Transform);

        LumbraTools.EulerAdd(world1.Transform, new Vector3(0f, 90f, 0f), 0.2f);
        LumbraTools.LocalEulerAdd(local1.Transform, new Vector3(0f, 90f, 0f), 0.2f);
        world.Run(0.5f);

        // In a quaternion product the right factor applies first: the child begins with the
        // parent's rotation, then turns about the world's y.
        Assert.True(Rotations.Same(Euler.ToRotation(0f, 90f, 0f) * parent.Transform.Rotation, world1.Transform.Rotation));
        Assert.True(Rotations.Same(Euler.ToRotation(0f, 90f, 0f), local1.Transform.LocalRotation));
    }

    // Control points at the start make the path a straight line walked as f³.
    [Fact]
    public void CurveWithBothPointsAtTheStart_MovesAsFactorCubed()
    {
        var start = new Vector3(1f, 2f, 3f);
        var end = new Vector3(9f, -6f, 3f);
        obj.Transform.Position = start;
        world.Step(1, 0.25f);
        LumbraTools.Position(obj.Transform, end, 1f, _bezierCurve: new BezierCurve(Vector3.Zero, Vector3.Zero));
        // The check comes before the step because the starting call has already done the first
        // quarter. At f = 0.5 the factor is 0.125, so the object is at (1, 2, 3) + 0.125 · (8, −8,
        // 0) = (2, 1, 3).
        foreach (float f in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            AssertNear(start + f * f * f * (end - start), obj.Transform.Position);
            world.Step(1, 0.25f);
        }
        Assert.Equal(end, obj.Transform.Position);
    }

    // Only the curved path follows a curve below 0; the straight one is held at its start.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EaseBelowZero_MovesBackOnlyAlongACurve(bool curved)
    {
        world.Step(1, 0.25f);
        var curve = curved ? new BezierCurve(Vector3.Zero, Vector3.Zero) : null;
        LumbraTools.Position(obj.Transform, new Vector3(10f, 0f, 0f), 1f, _bezierCurve: curve, _easeMethod: Easing.EaseInBack);
        // Read straight after the call, at a quarter of the time, where this ease is still below
        // 0. With both control points at the start the path goes by the cube, which keeps the
        // negative sign.
        float x = obj.Transform.Position.X;
        if (curved) Assert.True(x < 0f, $"x = {x}");
        else Assert.Equal(0f, x);
    }

    [Fact]
    public void CurvedPath_PassesThroughItsControlOffsets()
    {
        // Halfway, the four points weigh 1/8, 3/8, 3/8 and 1/8: x = 4 · 3/8 + 4 · 1/8 = 2 and y =
        // 3 · 3/8 + 3 · 3/8 = 2.25.
        var p = BezierCurve.QuadraticBezierCurves(Vector3.Zero, new Vector3(0f, 3f, 0f), new Vector3(4f, 3f, 0f),
            new Vector3(4f, 0f, 0f), 0.5f);
        AssertNear(new Vector3(2f, 2.25f, 0f), p);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
