using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests;

public class ConnectivityWatchTests
{
    static int LivePopUps(KitWorld k) => k.Engine.Roots.Count(r => r.Name == InternetChecker.ResourceName && r.IsAlive);

    static KitWorld Watching()
    {
        var k = new KitWorld();
        k.Remote["POPUP_INTERNET"] = "true";
        InternetChecker.Initialize();
        k.World.Step();
        return k;
    }

    [Fact]
    public void Two_quick_rewarded_checks_offline_make_two_popups_each_gone_a_second_after_it_came()
    {
        using var k = new KitWorld();
        Network.Reachability = NetworkReachability.NotReachable;
        using var log = Log.Capture();
        Assert.False(InternetChecker.isInternet(true));
        var first = InternetChecker.internetCanvas!;
        k.World.Run(0.5f);
        Assert.False(InternetChecker.isInternet(true));
        var second = InternetChecker.internetCanvas!;
        Assert.NotSame(first, second);
        Assert.Equal(2, LivePopUps(k));
        Assert.True(first.SurvivesLoads && second.SurvivesLoads);
        Assert.Equal(2, log.Lines.Count(l => l.Text == "No Internet Connection"));
        k.World.Run(0.45f);
        Assert.True(first.IsAlive);
        k.World.Run(0.1f);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        k.World.Run(0.5f);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Online_the_check_answers_true_with_no_popup_and_no_log()
    {
        using var k = new KitWorld();
        using var log = Log.Capture();
        Assert.True(InternetChecker.isInternet(true));
        Assert.Equal(0, LivePopUps(k));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_constant_popup_comes_within_a_second_of_losing_and_goes_within_a_second_of_regaining()
    {
        using var k = Watching();
        k.World.Run(2.3f);
        Assert.Equal(0, LivePopUps(k));
        Network.Reachability = NetworkReachability.NotReachable;
        k.World.Run(1f);
        Assert.Equal(1, LivePopUps(k));
        var popup = InternetChecker.internetConstantCanvas!;
        k.World.Run(3f);
        Assert.Same(popup, InternetChecker.internetConstantCanvas);
        Assert.Equal(1, LivePopUps(k));
        Network.Reachability = NetworkReachability.ViaCarrierDataNetwork;
        k.World.Run(1f);
        Assert.Equal(0, LivePopUps(k));
    }

    [Fact]
    public void Losing_and_regaining_between_two_checks_shows_no_popup()
    {
        using var k = Watching();
        k.World.Run(0.2f);
        Network.Reachability = NetworkReachability.NotReachable;
        k.World.Run(0.5f);
        Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        k.World.Run(2f);
        Assert.Equal(0, LivePopUps(k));
    }

    [Fact]
    public void With_the_switch_off_at_start_the_watch_starts_at_the_next_resume_after_it_turns_on()
    {
        using var k = new KitWorld();
        Network.Reachability = NetworkReachability.NotReachable;
        // No checker in the scene: start-up's call makes the one that hears the resume.
        InternetChecker.Initialize();
        Assert.Single(k.Engine.FindAll<InternetChecker>());
        k.World.Run(2f);
        Assert.False(InternetChecker.POPUP_INTERNET);
        Assert.Equal(0, LivePopUps(k));

        k.Remote["POPUP_INTERNET"] = "true";
        k.Engine.SetPaused(true);
        k.World.Run(2f);
        Assert.Equal(0, LivePopUps(k));
        k.Engine.SetPaused(false);
        Assert.True(InternetChecker.POPUP_INTERNET);
        Assert.Equal(1, LivePopUps(k));
    }

    [Fact]
    public void A_resume_while_watching_does_not_start_a_second_watch_and_a_switch_turned_off_later_does_not_stop_it()
    {
        using var k = Watching();
        new SceneObject("Kit").AddComponent<InternetChecker>();
        int routines = k.Engine.Routines.Count;
        k.Engine.SetPaused(true);
        k.Engine.SetPaused(false);
        InternetChecker.Initialize(); // even a second start replaces the watch under its name
        k.Remote["POPUP_INTERNET"] = "false";
        k.World.Run(3f);
        Assert.Equal(routines, k.Engine.Routines.Count);
        Network.Reachability = NetworkReachability.NotReachable;
        k.World.Run(1f);
        Assert.Equal(1, LivePopUps(k));
    }

    [Fact]
    public void The_watch_goes_on_across_a_scene_load()
    {
        using var k = Watching();
        k.Engine.Scenes.Load(BuildIndex.Game);
        k.World.Step(2);
        Network.Reachability = NetworkReachability.NotReachable;
        k.World.Run(1f);
        Assert.Equal(1, LivePopUps(k));
    }
}
