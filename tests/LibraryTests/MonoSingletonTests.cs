/*
 * Checks that MonoSingleton keeps the latest created component as the class-wide Instance, and
 * that reading Instance with none alive gives null and logs an error. The small singleton types
 * keep the tests from sharing an instance, and each test has its own world and log capture, both
 * released in Dispose.
 */
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

// One type per test: the instance is class-wide and outlives each test's engine.
public sealed class FirstSingleton : MonoSingleton<FirstSingleton>
{
    public FirstSingleton? seenInInit;
    /// <summary>
    /// Reads Instance from inside Init, which would give null if the instance were stored
    /// afterwards.
    /// </summary>
    protected override void Init() => seenInInit = Instance;
}

public sealed class ReplacedSingleton : MonoSingleton<ReplacedSingleton> { }
public sealed class DestroyedSingleton : MonoSingleton<DestroyedSingleton> { }
public sealed class NeverMadeSingleton : MonoSingleton<NeverMadeSingleton> { }

public sealed class MonoSingletonTests : IDisposable
{
    readonly TestWorld world = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        // The capture ends first, so nothing logged while the world is torn down goes into it.
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Creation_stores_the_instance_before_Init_runs()
    {
        var s = new SceneObject("Manager").AddComponent<FirstSingleton>();
        Assert.Same(s, s.seenInInit);
        Assert.Same(s, FirstSingleton.Instance);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_latest_created_replaces_the_instance_and_the_first_lives_on()
    {
        var first = new SceneObject("One").AddComponent<ReplacedSingleton>();
        var second = new SceneObject("Two").AddComponent<ReplacedSingleton>();
        world.Step();
        Assert.Same(second, ReplacedSingleton.Instance);
        // Replacement moves the reference alone; the earlier component is not destroyed.
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Never_created_logs_the_type_name_and_gives_none()
    {
        Assert.Null(NeverMadeSingleton.Instance);
        Assert.Equal(["Airstair.Tests.NeverMadeSingleton is NULL"], log.Errors);
    }

    [Fact]
    public void A_destroyed_instance_reads_as_none()
    {
        var s = new SceneObject("Manager").AddComponent<DestroyedSingleton>();
        SceneObject.Destroy(s.Object);
        world.Step();
        Assert.Null(DestroyedSingleton.Instance);
        Assert.Equal(["Airstair.Tests.DestroyedSingleton is NULL"], log.Errors);
    }
}
