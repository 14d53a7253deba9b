/*
 * Exercises how tweens live and die with the runner that executes them: stopping one or all,
 * losing a target midway, and getting a new runner after a scene load. The tests start tweens
 * through LumbraTools, move time on with Step or Run, then check written values and completion
 * flags. A tween makes its first step inside the call that starts it, using the delta of the frame
 * before. That is why tests with exact values first step the world once by 0.25: a duration of 1
 * is then four quarters, the first already done when the call returns.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests.Library;

public class RunnerTests
{
    /// <summary>
    /// Field initialisers run top to bottom, so the world exists before the scene objects below are
    /// made. xUnit builds a new instance of the class for each test.
    /// </summary>
    readonly TestWorld world = new();
    readonly SceneObject a = new("A");
    readonly SceneObject b = new("B");
    static readonly Vector3 Far = new(10f, 0f, 0f);

    [Fact]
    public void Instance_IsOneHiddenObjectOfTheScene()
    {
        var runner = RoutineRunner.Instance;
        Assert.Same(runner, RoutineRunner.Instance);
        Assert.True(runner.Object.HiddenInHierarchy);
        Assert.False(runner.Object.SurvivesLoads);
    }

    [Fact]
    public void StopOne_OnAFinishedHandleChangesNothing()
    {
        bool bDone = false;
        // Ends well within the 0.5 run, so its handle is stale when b's tween starts; stopping it
        // must not reach that newer tween.
        var finished = LumbraTools.Position(a.Transform, Far, 0.1f);
        world.Run(0.5f);
        LumbraTools.Position(b.Transform, Far, 0.5f, onComplete: () => bDone = true);

        RoutineRunner.StopOne(finished);
        RoutineRunner.StopOne(null);
        world.Run(1f);

        Assert.True(bDone);
        Assert.Equal(Far, b.Transform.Position);
    }

    [Fact]
    public void StopOne_LeavesTheLastValueAndSkipsTheCallback()
    {
        bool done = false;
        world.Step(1, 0.25f);
        var handle = LumbraTools.Position(a.Transform, Far, 1f, onComplete: () => done = true);
        world.Step(1, 0.25f);
        // X is 2.5 after the starting call and 5 after one more step. Stopping here freezes it,
        // though the eight further quarters would have been enough to finish.
        RoutineRunner.StopOne(handle);
        world.Step(8, 0.25f);
        Assert.False(done);
        Assert.Equal(5f, a.Transform.Position.X, 5);
    }

    [Fact]
    public void StopAll_StopsEveryCallersTweens()
    {
        int done = 0;
        world.Step(1, 0.25f);
        LumbraTools.Position(a.Transform, Far, 1f, onComplete: () => done++);
        LumbraTools.Scale(b.Transform, new Vector3(3f), 1f, onComplete: () => done++);
        // No frame has passed since the two calls, so only their own first quarter is written: 10
        // · 0.25 = 2.5 for the position, 1 + (3 − 1) · 0.25 = 1.5 for the scale.
        RoutineRunner.StopAll();
        world.Step(8, 0.25f);
        Assert.Equal(0, done);
        Assert.Equal(2.5f, a.Transform.Position.X, 5);
        Assert.Equal(1.5f, b.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void DestroyedTarget_EndsItsTweenAloneWithoutCallback()
    {
        bool aDone = false, bDone = false;
        world.Step(1, 0.25f);
        LumbraTools.Position(a.Transform, Far, 1f, onComplete: () => aDone = true);
        LumbraTools.Position(b.Transform, Far, 1f, onComplete: () => bDone = true);
        SceneObject.Destroy(a);
        world.Step(8, 0.25f);

        // Destruction takes effect at the end of the frame, after that frame's step wrote 5.
        Assert.False(a.IsAlive);
        Assert.False(aDone);
        Assert.Equal(5f, a.Transform.Position.X, 5);
        Assert.True(bDone);
        Assert.Equal(Far, b.Transform.Position);
    }

    // Whichever component a tween writes, losing it (or its object) breaks that tween only.
    [Theory]
    [InlineData("ColorImageUI", false)]
    [InlineData("ColorImageUI", true)]
    [InlineData("FillImageUI", false)]
    [InlineData("ColorMaterial", true)]
    [InlineData("Bounce", true)]
    [InlineData("Shaking", true)]
    [InlineData("EulerUI", true)]
    public void LostTarget_BreaksItsTweenOnly(string function, bool wholeObject)
    {
        var ui = SceneObject.CreateUI("Victim");
        var image = ui.AddComponent<Image>();
        ui.AddComponent<MeshRenderer>();
        bool victimDone = false, otherDone = false;
        Action done = () => victimDone = true;
        var t = ui.Transform;
        // Attribute arguments must be constants, so the cases name the function and it is started
        // here. The last arm serves "EulerUI" and would also take a mistyped name.
        var handle = function switch
        {
            "ColorImageUI" => LumbraTools.ColorImageUI(t, Color.Black, 1f, onComplete: done),
            "FillImageUI" => LumbraTools.FillImageUI(t, 1f, onComplete: done),
            "ColorMaterial" => LumbraTools.ColorMaterial(t, Color.Black, 1f, onComplete: done),
            "Bounce" => LumbraTools.Bounce(t, new Vector3(2f), 0.5f, 0.5f, onComplete: done),
            "Shaking" => LumbraTools.Shaking(t, Vector3.UnitZ, 10f, 3, 1f, onComplete: done),
            _ => LumbraTools.EulerUI(t, 90f, 1f, onComplete: done),
        };
        Assert.NotNull(handle);
        // The witness: still running when the victim is lost, and short enough to end within the 2
        // seconds run afterwards.
        LumbraTools.Position(b.Transform, Far, 1.5f, onComplete: () => otherDone = true);
        world.Step(10);
        if (wholeObject) SceneObject.Destroy(ui);
        else Component.Destroy(image);
        world.Run(2f);

        Assert.False(victimDone);
        Assert.False(handle!.IsRunning);
        Assert.True(otherDone);
    }

    [Fact]
    public void SceneLoad_MakesANewRunnerAndOldTweensNeverComplete()
    {
        var scenes = world.Engine.Scenes;
        scenes.Register(1, "Level", () => { });
        scenes.LoadNow(1);
        var keeper = new SceneObject("Keeper");
        keeper.KeepAcrossLoads();
        bool oldDone = false, newDone = false;
        world.Step(1, 0.25f);
        LumbraTools.Position(keeper.Transform, Far, 1f, onComplete: () => oldDone = true);
        var oldRunner = RoutineRunner.Instance;

        scenes.LoadNow(1);
        // The keeper outlives the load but its tween does not: X stays at the 2.5 written by the
        // starting call, however many frames follow.
        world.Step(8, 0.25f);
        Assert.False(oldRunner.IsAlive);
        Assert.False(oldDone);
        Assert.Equal(2.5f, keeper.Transform.Position.X, 5);

        LumbraTools.Position(keeper.Transform, -Far, 1f, onComplete: () => newDone = true);
        Assert.NotSame(oldRunner, RoutineRunner.Instance);
        Assert.True(RoutineRunner.Instance.IsAlive);
        world.Step(8, 0.25f);
        Assert.True(newDone);
        Assert.False(oldDone);
        Assert.Equal(-Far, keeper.Transform.Position);
    }

    [Fact]
    public void RunnerMadeWhileASceneIsBuilt_RunsTheScenesTweens()
    {
        var scenes = world.Engine.Scenes;
        SceneObject? popped = null;
        scenes.Register(1, "Level", () =>
        {
            popped = new SceneObject("Popped");
            // Started by the scene's own builder, so a runner is needed while the load is still
            // under way. Reaching scale 2 shows that this runner goes on after the load.
            LumbraTools.Scale(popped.Transform, new Vector3(2f), 0.5f);
        });
        scenes.LoadNow(1);
        world.Run(1f);
        Assert.Equal(new Vector3(2f), popped!.Transform.LocalScale);
        Assert.Same(RoutineRunner.Instance, RoutineRunner.Instance);
    }
}
