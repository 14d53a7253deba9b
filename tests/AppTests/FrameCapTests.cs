using Airstair.App;
using Airstair.Desktop;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class FrameCapTests
{
    [Theory]
    [InlineData(60, null, 60)]
    [InlineData(30, null, 30)]
    [InlineData(-1, null, 0)]
    [InlineData(30, 100, 0)]
    public void The_window_waits_for_the_games_target_frame_rate_except_in_timed_runs(int target, int? frameTime, int expected)
    {
        var clock = new Clock { TargetFrameRate = target };

        Assert.Equal(expected, FrameCap.For(new AppOptions { FrameTime = frameTime }, clock));
    }
}
