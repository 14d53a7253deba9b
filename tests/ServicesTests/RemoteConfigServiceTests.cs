using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The stand-in remote configuration's fetch: its answer after the device's latency, stamped by the run's clock.</summary>
public sealed class RemoteConfigServiceTests
{
    [Theory]
    [InlineData(false, LastFetchStatus.Success)]
    [InlineData(true, LastFetchStatus.Failure)]
    public void A_fetch_answers_after_the_latency_and_its_times_come_from_the_runs_clock(bool throttled, LastFetchStatus status)
    {
        using var world = new TestWorld();
        world.Engine.Time = FixedClock.NewYearsEve;
        var device = new DeviceProfile();
        if (throttled) device.Fail.Add("remote-throttle");
        StandInServices.Start(world.Engine, device);
        var remote = new RemoteConfigService(world.DataFolder);
        FetchOutcome? outcome = null;

        remote.Fetch(TimeSpan.Zero, o => outcome = o);
        world.Step();
        Assert.Null(outcome);
        world.Run(device.LatencySeconds + 0.1f);

        Assert.Equal(throttled ? FetchOutcome.Faulted : FetchOutcome.Completed, outcome);
        Assert.Equal(status, remote.Info.LastFetchStatus);
        var now = FixedClock.NewYearsEve.GetUtcNow().UtcDateTime;
        Assert.Equal(throttled ? now.AddHours(1) : now, throttled ? remote.Info.ThrottledEndTime : remote.Info.FetchTime);
    }
}
