/*
 * Checks that static facades hold their state per engine and not per process. Change moves one
 * facade away from its starting values and Fresh tells whether those starting values are in place;
 * the theory runs the pair for each facade with two engines alive at once. Creating an engine
 * makes it the current one, and stepping an older engine hands the facades back to it.
 */
using Airstair.Kit;
using Xunit;

namespace Airstair.Tests;

/// <summary>What the kit and the stand-ins keep for a run is the engine's: a second engine starts as a first launch would.</summary>
public sealed class RunStateTests
{
    /// <summary>
    /// Each member needs an arm in Change, an arm in Fresh and an InlineData row. Without a row it
    /// is never tested; without an arm in Fresh the default makes the first assertion fail.
    /// </summary>
    public enum Facade { Profile, Connection, AdService, ServiceRecords, RemoteValues, UserProfile, Consent, AdPacing, Analytics, Haptics }

    /// <summary>
    /// Values set here must differ from those Fresh expects, or the check straight after the change
    /// fails. For example, Country "FR" against the expected "US".
    /// </summary>
    static void Change(Facade f)
    {
        switch (f)
        {
            case Facade.Profile: DeviceProfile.Current = new DeviceProfile { Country = "FR", Offline = true }; break;
            case Facade.Connection: Network.Reachability = NetworkReachability.NotReachable; break;
            case Facade.AdService: AdMediation.SdkKey = "some-key"; AdMediation.HasUserConsent = true; break;
            case Facade.ServiceRecords: ServiceOutbox.Record("test", "told"); break;
            case Facade.RemoteValues: RemoteConfig.Current = new MemoryRemoteConfig { Values = { ["ADS_ENABLED"] = "false" } }; break;
            case Facade.UserProfile: LumbraManager.userID = "someone"; LumbraManager.userData.gender = "Male"; break;
            case Facade.Consent: LumbraPrivacySettings.isFirst = LumbraPrivacySettings.isAnalytics = true; break;
            case Facade.AdPacing: LumbraAdsManager.ADS_ENABLED = true; LumbraAdsManager.adsTimer = 12f; break;
            case Facade.Analytics: AnalyticsConsent.Apply(true); LumbraAnalytics.level = 7; break;
            // Play is called as well as the switch being turned off, because Fresh looks at both
            // Enabled and the Played list.
            case Facade.Haptics: Haptics.Enabled = false; Haptics.Play(HapticPulse.Light); break;
        }
    }

    /// <summary>
    /// Conditions within an arm are joined, so one changed value is enough to make it false, while
    /// true means that all the listed values are at their start.
    /// </summary>
    static bool Fresh(Facade f) => f switch
    {
        Facade.Profile => DeviceProfile.Current.Country == "US" && !DeviceProfile.Current.Offline,
        Facade.Connection => Network.IsReachable,
        Facade.AdService => AdMediation.SdkKey == "" && !AdMediation.HasUserConsent,
        Facade.ServiceRecords => ServiceOutbox.Records.Count == 0,
        Facade.RemoteValues => RemoteConfig.Current is MemoryRemoteConfig { Values.Count: 0 },
        Facade.UserProfile => LumbraManager.userID == "" && LumbraManager.userData.gender == "",
        Facade.Consent => !LumbraPrivacySettings.isFirst && !LumbraPrivacySettings.isAnalytics,
        Facade.AdPacing => !LumbraAdsManager.ADS_ENABLED && LumbraAdsManager.adsTimer == 0f,
        Facade.Analytics => !AnalyticsConsent.Granted && !EventAnalytics.CollectionEnabled && LumbraAnalytics.level == 0,
        Facade.Haptics => Haptics.Enabled && Haptics.Played.Count == 0,
        _ => false,
    };

    [Theory]
    [InlineData(Facade.Profile)]
    [InlineData(Facade.Connection)]
    [InlineData(Facade.AdService)]
    [InlineData(Facade.ServiceRecords)]
    [InlineData(Facade.RemoteValues)]
    [InlineData(Facade.UserProfile)]
    [InlineData(Facade.Consent)]
    [InlineData(Facade.AdPacing)]
    [InlineData(Facade.Analytics)]
    [InlineData(Facade.Haptics)]
    public void A_second_engine_starts_clean_and_the_first_keeps_what_it_was_told(Facade facade)
    {
        using var first = new TestWorld();
        Assert.True(Fresh(facade));
        Change(facade);
        Assert.False(Fresh(facade));
        // The inner engine is created while the first is still alive and is disposed before the
        // first steps again. The facades must therefore switch over on creation and switch back
        // without losing what Change wrote.
        using (var second = new TestWorld())
        {
            Assert.True(Fresh(facade));
            second.Step();
        }
        // A frame of the first engine makes it current again, with its state.
        first.Step();
        Assert.False(Fresh(facade));
    }
}
