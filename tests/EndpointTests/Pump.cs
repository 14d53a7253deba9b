using Airstair.Platform;

namespace Airstair.Tests;

public static class Pump
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, waiting between frames only for work the
    /// network hands back; bounded, so a broken run ends by itself.
    /// </summary>
    public static bool Until(TestWorld world, Func<bool> done, double maxSeconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            SpinWait.SpinUntil(() => world.Engine.MainThread.Pending > 0, 50);
            world.Step();
        }
        return true;
    }
}
