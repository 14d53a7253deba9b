using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A title that gives the kit only its name and scene: the kit's own settings, device and a way past consent in code.</summary>
// The console and the debug switch are the process's: nothing else runs beside these.
[Collection(ProcessWide.Name)]
public sealed class BootDefaultsTests : IDisposable
{
    readonly TestWorld world = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    // Steps until the title's scene is reached, answering the consent popup when it asks; the frames it took, or none.
    int? ReachTitle(Func<bool> answer)
    {
        int? reached = null;
        int frame = 0;
        world.Engine.Scenes.Loaded += index => { if (index == BuildIndex.Game) reached ??= frame; };
        world.Engine.Scenes.LoadNow(BuildIndex.Boot);
        for (; frame < 60 * 30 && reached == null; frame++)
        {
            if (ConsentAnswers.Asking) Assert.True(answer());
            world.Step();
        }
        return reached;
    }

    [Fact]
    public void A_title_with_no_settings_and_no_device_boots_on_the_kits_defaults_past_consent_answered_in_code()
    {
        Boot.Compose(world.Engine, TestTitle.Parts);

        Assert.NotNull(ReachTitle(() => ConsentAnswers.AcceptAll("Female", "25-34")));

        Assert.Contains(world.Engine.Roots, r => r.Name == TestTitle.RootName);
        Assert.DoesNotContain(log.Errors, e => e.Contains("not found", StringComparison.Ordinal));
        Assert.Equal("banner_default", LumbraSettings.Load().androidBannerAdUnitId);
        Assert.True(log.Contains("Init Banners : banner_default"));
        Assert.True(log.Contains("AcceptAll"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Settings keys not set", StringComparison.Ordinal));
    }

    [Theory]
    // consent applies, the targeting question asked, accept -> stored decision
    [InlineData(true, true, true, 2)]
    [InlineData(true, false, true, 2)]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, true, 2)]
    [InlineData(false, false, true, 2)]
    public void Consent_and_targeting_answered_in_code_let_start_up_hand_off(bool applies, bool targeting, bool accept, int stored)
    {
        var device = new DeviceProfile { ConsentApplies = applies };
        device.Remote["DATA_TARGETING_POPUP"] = targeting ? "true" : "false";
        Boot.Compose(world.Engine, TestTitle.Parts with { Device = device });

        Assert.NotNull(ReachTitle(() => accept ? ConsentAnswers.AcceptAll("Male", "35-44") : ConsentAnswers.RefuseAll()));

        Assert.Equal(stored, world.Engine.Settings.GetInt("privacy", 0));
        Assert.False(ConsentAnswers.Asking);
    }

    [Fact]
    public void A_titles_asset_overrides_the_kits_field_by_field_names_its_package_and_empty_unit_ids_are_named_in_the_one_warning()
    {
        string asset = Path.Combine(world.DataFolder, "title-settings.json");
        File.WriteAllText(asset, """{ "useRating": true, "androidBannerAdUnitId": "", "googlePlayBundleID": "com.studio.title" }""");
        Boot.Compose(world.Engine, TestTitle.Parts with { SettingsAsset = asset, WithoutStandIns = true });

        var s = LumbraSettings.Load();
        LumbraSettings.Load();

        Assert.True(s.useRating);
        Assert.Equal("com.studio.title", s.googlePlayBundleID);
        // The services report the title's package, not the one the stand-in device starts with.
        Assert.Equal("com.studio.title", AppInfo.Identifier);
        Assert.Equal("", s.androidBannerAdUnitId);
        Assert.Equal("interstitial_default", s.androidInterstitialAdUnitId);
        Assert.Equal(20, s.INTERSTITIAL_AD_TIME_INTERVAL);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("maxSdkKey (LUMBRA_MAX_SDK_KEY)", warning.Text, StringComparison.Ordinal);
        Assert.EndsWith("empty in the settings asset: androidBannerAdUnitId; no advert of that kind loads.", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_kits_clock_gives_the_year_of_birth_and_the_profile_date()
    {
        Boot.Compose(world.Engine, TestTitle.Parts with { WithoutStandIns = true, Clock = FixedClock.NewYearsEve });

        var drawn = AgeRange.Draw("30-30");
        GetDeviceInfos.GetInfos();

        Assert.Equal((30, 2000), drawn);
        Assert.Equal("31-12-2030", SetUserData.pending.added_date);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_ups_chatter_is_at_debug_level_kept_in_the_log_file_and_on_the_console_only_when_asked_for(bool shown)
    {
        string file = Path.Combine(world.DataFolder, "run.log");
        var console = new StringWriter();
        var before = Console.Out;
        Log.OpenFile(file);
        Log.ShowDebug = shown;
        Log.ToConsole = true;
        Console.SetOut(console);
        try
        {
            Boot.Compose(world.Engine, TestTitle.Parts with { Device = new DeviceProfile { ConsentApplies = false } });
            ReachTitle(() => ConsentAnswers.AcceptAll());
        }
        finally
        {
            Console.SetOut(before);
            Log.ToConsole = false;
            Log.ShowDebug = false;
            Log.CloseFile();
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Debug && l.Text == "Fetching data...");
        Assert.Contains("[DEBUG] Fetching data...", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(shown, console.ToString().Contains("[DEBUG] Fetching data...", StringComparison.Ordinal));
        Assert.Contains("[INFO] OnPrivacyFinished", console.ToString(), StringComparison.Ordinal);
        Assert.True(log.Lines.Count(l => l.Level == LogLevel.Info) < 20, $"{log.Lines.Count(l => l.Level == LogLevel.Info)} info lines at boot.");
    }
}
