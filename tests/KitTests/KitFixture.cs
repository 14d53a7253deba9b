using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// A fresh engine with the advertising object made as start-up makes it, remote values of the
/// test's choosing, and a recorder of every advert callback.
/// </summary>
public sealed class KitFixture : IDisposable
{
    public KitFixture(Action<MemoryRemoteConfig>? remote = null, Action<LumbraSettings>? settings = null)
    {
        World = new TestWorld();
        var s = new LumbraSettings
        {
            androidInterstitialAdUnitId = "test-interstitial",
            androidRewardedAdUnitId = "test-rewarded",
            androidBannerAdUnitId = "test-banner",
        };
        settings?.Invoke(s);
        World.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => s);
        Remote = new MemoryRemoteConfig();
        foreach (var (k, v) in Defaults) Remote.Values[k] = v;
        remote?.Invoke(Remote);
        RemoteConfig.Current = Remote;
        AdsTemplates.Register(World.Engine);
    }

    public static readonly (string, string)[] Defaults =
    [
        ("SKIP_TIMER", "1"), ("ADS_ENABLED", "true"), ("BANNERS_ACTIVE", "true"), ("INTERSTITIALS_ACTIVE", "true"),
        ("REWARD_ACTIVE", "true"), ("FIRST_START_INTERSTITIAL_TIMER", "30"), ("START_INTERSTITIAL_TIMER", "10"),
        ("INTERSTITIAL_AD_TIME_INTERVAL", "10"), ("RESET_INTERSTITIAL_INTERVAL", "true"), ("POPUP_INTERNET", "false"),
    ];

    public TestWorld World { get; }
    public MemoryRemoteConfig Remote { get; }
    public List<string> Answers { get; } = new();

    public AdCallback Recorder => (status, arg, n) => Answers.Add($"{status} {arg} {n}");

    public const float LoadSeconds = 0.5f;

    /// <summary>
    /// Creates "LumbraAds" and hands over the remote values in the same call, as start-up does, then
    /// lets the first loads answer; <paramref name="handOff"/> false leaves the hand-off to the test.
    /// </summary>
    public KitFixture Started(bool handOff = true)
    {
        LumbraAdsObject.Create(null);
        if (handOff) LumbraAdsManager.CheckFireBaseEvent();
        World.Run(LoadSeconds);
        return this;
    }

    public void Dispose() => World.Dispose();
}
