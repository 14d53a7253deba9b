/*
 * Tests Invoke, which runs an action once after a delay measured in scaled time, as a routine tied
 * to its owner component. The callbacks increase the shared counter, and the tests step the world
 * by a known number of frames to see when, or whether, it changes.
 */
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public sealed class DelayedCallOwner : Component { }

public sealed class DelayedCallTests : IDisposable
{
    readonly TestWorld world = new();
    readonly DelayedCallOwner owner;
    int calls;

    /// <summary>
    /// The world's field initializer has already run here, so the owner is created after it.
    /// </summary>
    public DelayedCallTests() => owner = new SceneObject("Owner").AddComponent<DelayedCallOwner>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Frames needed are delay / (frame × timeScale): 0.5 / (0.1 × 0.5) = 10 in the second row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 1f, 5)]
    [InlineData(0.5f, 0.1f, 0.5f, 10)]
    [InlineData(0.2f, 1f / 60f, 1f, 12)]
    [InlineData(1f, 0.1f, 2f, 5)]
    public void Fires_once_when_the_scaled_delay_has_passed(float delay, float frame, float timeScale, int framesToFire)
    {
        world.Engine.Clock.TimeScale = timeScale;
        var routine = owner.Invoke(() => calls++, delay);

        world.Step(framesToFire - 1, frame);
        Assert.Equal(0, calls);
        Assert.True(routine!.IsRunning);

        world.Step(1, frame);
        Assert.Equal(1, calls);
        // Waits twice as long again to show that the call does not repeat.
        world.Step(framesToFire * 2, frame);
        Assert.Equal(1, calls);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_zero_time_scale_holds_the_call_back()
    {
        world.Engine.Clock.TimeScale = 0f;
        owner.Invoke(() => calls++, 0.5f);
        // Ten unscaled seconds pass, twenty times the delay, and none of it counts.
        world.Step(100, 0.1f);
        Assert.Equal(0, calls);

        world.Engine.Clock.TimeScale = 1f;
        world.Step(5, 0.1f);
        Assert.Equal(1, calls);
    }

    public static TheoryData<string> OwnerEnds => new() { "destroy object", "destroy component", "deactivate", "stop routine" };

    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void Ending_the_owner_or_the_routine_cancels_the_call(string how)
    {
        var routine = owner.Invoke(() => calls++, 0.5f)!;
        world.Step(2, 0.1f);
        switch (how)
        {
            case "destroy object": SceneObject.Destroy(owner.Object); break;
            case "destroy component": Component.Destroy(owner); break;
            case "deactivate": owner.Object.SetActive(false); break;
            case "stop routine": owner.StopRoutine(routine); break;
        }
        world.Step(1, 0.1f);
        // Reactivating the owner must not revive the call; the 20 frames after it cover 2 s, well
        // beyond the delay.
        if (how == "deactivate") owner.Object.SetActive(true);
        world.Step(20, 0.1f);
        Assert.Equal(0, calls);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Returns_at_once_without_calling()
    {
        // Even a delay of 0 waits for the next frame, so the caller's remaining code runs first.
        owner.Invoke(() => calls++, 0f);
        Assert.Equal(0, calls);
        world.Step(1, 0.1f);
        Assert.Equal(1, calls);
    }
}
