using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game scene with the advertising object made before it, as start-up leaves it, and the remote defaults handed over.</summary>
public sealed class AdsGame : IDisposable
{
    public AdsGame(int level = 1)
    {
        var remote = new MemoryRemoteConfig();
        foreach (var (k, v) in new[] { ("ADS_ENABLED", "true"), ("BANNERS_ACTIVE", "true"), ("INTERSTITIALS_ACTIVE", "true"),
                     ("REWARD_ACTIVE", "true"), ("FIRST_START_INTERSTITIAL_TIMER", "0"), ("INTERSTITIAL_AD_TIME_INTERVAL", "10"),
                     ("RESET_INTERSTITIAL_INTERVAL", "true") })
            remote.Values[k] = v;
        Scene = new GameSceneFixture(store =>
        {
            RemoteConfig.Current = remote;
            store.SetInt("level", level);
            var engine = Engine.Current;
            engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings
            {
                androidInterstitialAdUnitId = "i",
                androidRewardedAdUnitId = "r",
                androidBannerAdUnitId = "b",
            });
            AdsTemplates.Register(engine);
            LumbraAdsObject.Create(null);
            LumbraAdsManager.CheckFireBaseEvent();
        });
        Scene.World.Run(0.5f);
    }

    public GameSceneFixture Scene { get; }

    /// <summary>Plays the advert on screen to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        Scene.World.Run(5.2f);
        LocalAdNetwork.Close();
        Scene.World.Step(2);
    }

    public void Dispose() => Scene.Dispose();
}

public sealed class AdHookTests
{
    // Every rewarded placement, from the game's own table of placement and reward.
    public static TheoryData<string> Placements => new(AdsManager.Rewards.Keys);

    [Fact]
    public void Every_rewarded_placement_name_has_its_reward_and_only_those_have_one()
    {
        var named = typeof(Airstair.Game.Placements).GetFields().Select(f => (string)f.GetValue(null)!)
            .Except([Airstair.Game.Placements.Banner, Airstair.Game.Placements.Interstitial]);
        Assert.Equal(named.Order(), AdsManager.Rewards.Keys.Order());
    }

    // Puts the scene where the reward can show, and tells whether it has been granted.
    static Func<bool> Arrange(string placement, GameSceneFixture g)
    {
        var offers = PlayerPanel.Instance!;
        var ui = g.Ui;
        switch (placement)
        {
            case "Revive":
                g.Press();
                g.Game.GameFail();
                return () => !g.Game.IsGameFinished && !ui.FinishInterface.ActiveSelf;
            case "WaterBonus":
                offers.panelWater.SetActive(true);
                return () => !offers.panelWater.ActiveSelf;
            case "StaminaBonus":
                offers.panelStamina.SetActive(true);
                return () => !offers.panelStamina.ActiveSelf;
            case "SpeedBonus":
                offers.panelSpeed.SetActive(true);
                return () => !offers.panelSpeed.ActiveSelf;
            case "ClaimReward":
                offers.currentChestType = ChestType.SHOES;
                offers.panel.SetActive(true);
                return () => !offers.panel.ActiveSelf;
            case "HyperStart":
                return () => g.Game.IsGodMode;
            case "X2Stamina" or "X2Income" or "X2Speed":
                var button = placement switch { "X2Stamina" => ui.x2Stamina, "X2Income" => ui.x2Income, _ => ui.x2Speed };
                button.SetActive(true);
                return () => !button.ActiveSelf;
            default:
                string key = "LEVEL_" + placement["Upgrade".Length..].ToUpperInvariant();
                int before = g.Store.GetInt(key, 1);
                return () => g.Store.GetInt(key, 1) == before + 1;
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_played_through_advert_grants_its_placements_reward(string placement)
    {
        using var ads = new AdsGame();
        var granted = Arrange(placement, ads.Scene);
        AdsManager.Instance!.ShowReward(placement);
        Assert.NotNull(LocalAdNetwork.Playing);
        Assert.False(granted());
        ads.WatchToTheEnd();
        Assert.True(granted());
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_advert_closed_early_grants_nothing(string placement)
    {
        using var ads = new AdsGame();
        var granted = Arrange(placement, ads.Scene);
        AdsManager.Instance!.ShowReward(placement);
        ads.Scene.World.Run(2f);
        LocalAdNetwork.Close();
        ads.Scene.World.Run(6f);
        Assert.False(granted());
    }

    [Fact]
    public void An_advert_closed_early_is_not_granted_by_the_next_one_played_through()
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        var offers = PlayerPanel.Instance!;
        var water = Arrange("WaterBonus", g);
        AdsManager.Instance!.ShowReward("WaterBonus");
        g.World.Run(2f);
        LocalAdNetwork.Close();
        g.World.Run(3f);
        var stamina = Arrange("StaminaBonus", g);
        offers.panelWater.SetActive(true);
        float breath = g.Breath.m_fBreathAmountTime;
        AdsManager.Instance!.ShowReward("StaminaBonus");
        ads.WatchToTheEnd();
        Assert.True(stamina());
        Assert.False(water());
        Assert.Equal(breath + offers.breathToAddBoost, g.Breath.m_fBreathAmountTime);
    }

    [Theory]
    [InlineData("revive")]
    [InlineData("WATERBONUS")]
    [InlineData("x2speed")]
    [InlineData("")]
    public void A_placement_in_another_letter_case_asks_for_nothing(string placement)
    {
        using var ads = new AdsGame();
        AdsManager.Instance!.ShowReward(placement);
        Assert.Null(LocalAdNetwork.Playing);
        Assert.DoesNotContain(LocalAdNetwork.Told, t => t.StartsWith("show Rewarded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("succeeded")]
    [InlineData("fail")]
    [InlineData("Success")]
    public void Only_success_grants(string status)
    {
        using var ads = new AdsGame();
        var granted = Arrange("UpgradeSpeed", ads.Scene);
        AdsManager.Granting(AdsManager.Rewards["UpgradeSpeed"])(status, "gained", 1);
        Assert.False(granted());
    }

    [Fact]
    public void The_upgrade_buttons_advert_variant_asks_for_its_placement()
    {
        using var ads = new AdsGame();
        ads.Scene.Progress.UpgradeFree("income");
        Assert.Equal("UpgradeIncome", LocalAdNetwork.Playing?.Info.Placement);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_fail_shows_the_interstitial_only_past_level_1(int level, bool shown)
    {
        using var ads = new AdsGame(level);
        ads.Scene.Press();
        ads.Scene.Game.GameFail();
        Assert.Equal(shown, LocalAdNetwork.Playing?.Format == AdFormat.Interstitial);
    }

    [Fact]
    public void A_win_past_level_1_shows_the_interstitial()
    {
        using var ads = new AdsGame(3);
        ads.Scene.Press();
        ads.Scene.Game.GameWin();
        Assert.Equal(AdFormat.Interstitial, LocalAdNetwork.Playing?.Format);
    }

    [Fact]
    public void The_banner_is_asked_for_at_game_start_and_shows_once_loaded()
    {
        using var ads = new AdsGame();
        Assert.True(Banners.isBannerShowing);
        Assert.True(LocalAdNetwork.Banner!.Showing);
    }

    [Fact]
    public void Offline_the_banner_goes_so_the_lower_HUD_keeps_room_for_the_no_connection_bar_alone()
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        g.World.Run(2f);
        var strip = g.Ui.Object.GetComponent<BannerStrip>()!;
        Assert.True(LocalAdNetwork.Banner is { Visible: true });
        Assert.True(strip.Shift > 0f);
        var bar = g.Engine.Resources.Instantiate(LumbraLibrary.Core.InternetChecker.ResourceName)!;
        try
        {
            Network.Reachability = NetworkReachability.NotReachable;
            LumbraLibrary.Core.InternetChecker.internetConstantCanvas = bar;
            g.World.Step();
            Assert.False(LocalAdNetwork.Banner!.Visible);
            Assert.True(LocalAdNetwork.Banner.Showing);
            Assert.Equal(MathF.Max(0f, AboveAdvertBanner.NoInternetHeight + BannerStrip.Gap - strip.lowestBottom), strip.Shift, 3);
        }
        finally
        {
            LumbraLibrary.Core.InternetChecker.internetConstantCanvas = null;
            g.Engine.DestroyNow(bar);
            Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        }
        g.World.Step();
        Assert.True(LocalAdNetwork.Banner!.Visible);
    }

    [Fact]
    public void Under_a_full_window_advert_the_game_gets_no_press_and_its_time_stands_still()
    {
        using var ads = new AdsGame();
        var g = ads.Scene;
        g.Press();
        g.Release();
        g.World.Run(0.6f);
        AdsManager.Instance!.ShowReward("WaterBonus");
        int steps = g.Stairs.nbrLevel;
        float breath = g.Breath.m_fBreathAmountTime;
        g.World.Input.Press(GameSceneFixture.Middle);
        g.World.Run(2f);
        Assert.Equal(steps, g.Stairs.nbrLevel);
        Assert.Equal(breath, g.Breath.m_fBreathAmountTime);
        g.World.Input.Release();
        g.World.Step();
        Assert.NotNull(LocalAdNetwork.Playing);
    }
}
