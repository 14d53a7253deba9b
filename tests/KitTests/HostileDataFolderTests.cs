using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// Damaged, mistyped and misplaced files in the data folder, through the real boot: each is one
/// warning naming it, start-up reaches the game or a screen the player can answer within 15 s of
/// frames, and the next launch does too.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    const int FifteenSeconds = 15 * 60;
    readonly string folder = Directory.CreateTempSubdirectory("airstair-hostile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static readonly string Deep = new string('[', 5000) + new string(']', 5000);
    static readonly byte[] Garbage = Enumerable.Range(0, 600).Select(i => (byte)(i * 37 % 251)).ToArray();

    /// <summary>The file (or stored key), what is put there, and the name the warning must carry.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "device-identity.json", """{"UniqueIdentifier":null,"AdvertisingId":"a1","MetricsDeviceId":"1"}""", "device-identity.json" },
        { "device-identity.json", """{"UniqueIdentifier":5,"AdvertisingId":true,"MetricsDeviceId":[]}""", "device-identity.json" },
        { "device-identity.json", """{"UniqueIdentifier":"ab""", "device-identity.json" },
        { "device-identity.json", "null", "device-identity.json" },
        { "device-identity.json", "#garbage", "device-identity.json" },
        { "device-identity.json", "#folder", "device-identity.json" },
        { "device-identity.json", Deep, "device-identity.json" },
        { "device.json", """{"offline":null,"consent-region":7,"remote":{"DATA_TARGETING_POPUP":null,"POPUP_INTERNET":[1]},"fail":[null],"service-latency":1e999}""", "device.json" },
        { "device.json", "#garbage", "device.json" },
        { "device.json", "#folder", "device.json" },
        { "remote-config.json", """{"ADS_ENABLED":null,"SKIP_TIMER":[1],"DATA_TARGETING_POPUP":{"a":1}}""", "remote-config.json" },
        { "remote-config.json", Deep, "remote-config.json" },
        { "Funnel.json", """{"funnelVars":[{"varName":null,"varValue":1}]}""", "Funnel.json" },
        { "Funnel.json", "#garbage", "Funnel.json" },
        { "tracking.json", """{"url":null,"secret":42,"certificate":{}}""", "tracking.json" },
        { "tracking.json", "#garbage", "tracking.json" },
        { "cloud-documents.db", "#garbage", "cloud-documents.db" },
        { "cloud-documents.db", "#folder", "cloud-documents" },
        { "store:DataSaved", """{"user_id":null,"appmetrica_device_id":7,"gender":"Female"}""", "DataSaved" },
        { "store:DataSaved", "#garbage", "DataSaved" },
        { "store:DataSaved", "#int", "DataSaved" },
        { "store:userID", "#int", "userID" },
    };

    void Plant(string target, string content)
    {
        if (target.StartsWith("store:", StringComparison.Ordinal)) return;
        var path = Path.Combine(folder, target);
        if (content == "#folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else if (content == "#garbage") File.WriteAllBytes(path, [.. "\0\xff"u8, .. Garbage]);
        else File.WriteAllText(path, content);
    }

    static Action<SettingsStore> Seed(string target, string content, bool returning) => store =>
    {
        if (returning) ReturningPlayer.Seed(store);
        if (!target.StartsWith("store:", StringComparison.Ordinal)) return;
        string key = target["store:".Length..];
        if (content == "#int") store.SetInt(key, 7);
        else if (content == "#garbage") store.SetString(key, "\0\u00ff{[\"");
        else store.SetString(key, content);
    };

    BootWorld Launch(Action<SettingsStore>? seed) => new(p =>
    {
        p.ConsentApplies = true;
        p.Remote["POPUP_INTERNET"] = "false";
    }, seed, dataFolder: folder, deviceFile: true);

    static bool Answerable(BootWorld b) => b.InGame || Shown("GeneralPrivacy") || Shown("UserData");

    static bool Shown(string screen) =>
        LumbraPrivacy.consentCanvas.IsAlive() && LumbraPrivacy.consentCanvas!.Transform.Children.Any(c => c.Object.Name == screen && c.Object.ActiveSelf);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_one_warning_and_the_boot_still_reaches_the_game_or_the_consent_popup(string target, string content, string named)
    {
        foreach (bool returning in new[] { true, false })
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder)) Remove(entry);
            Plant(target, content);
            using (var b = Launch(Seed(target, content, returning)))
            {
                b.StepUntil(() => Answerable(b), FifteenSeconds);
                // The funnel file is read when a value is first asked for.
                LumbraAnalytics.GetFunnelValue("onboarding");
                Assert.Contains(b.Lines, l => l.Level != LogLevel.Info && l.Text.Contains(named, StringComparison.Ordinal));
                // Nothing threw on the way: a swallowed exception is a fault the log would name.
                Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal));
                if (returning) Assert.True(b.InGame, $"A returning player stays on the boot scene. Log:\n{string.Join("\n", b.Texts)}");
            }
            // The launch after goes just as well.
            using (var b = Launch(null))
            {
                b.StepUntil(() => Answerable(b), FifteenSeconds);
                Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void A_null_identifier_is_made_anew_the_file_kept_aside_and_the_other_identifiers_kept()
    {
        File.WriteAllText(Path.Combine(folder, DeviceFacts.FileName), """{"UniqueIdentifier":null,"AdvertisingId":"ad-1","MetricsDeviceId":"4711"}""");
        using (var b = Launch(ReturningPlayer.Seed))
        {
            b.StepUntil(() => b.InGame, FifteenSeconds);
            Assert.Contains(b.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("device-identity.json: \"UniqueIdentifier\" is null", StringComparison.Ordinal));
            Assert.Equal("4711", DeviceFacts.Current.MetricsDeviceId);
            Assert.Equal("ad-1", DeviceFacts.Current.AdvertisingId);
            Assert.Matches("^[0-9a-f]{16}$", DeviceFacts.Current.UniqueIdentifier);
        }
        Assert.Contains("\"UniqueIdentifier\":null", File.ReadAllText(Path.Combine(folder, DeviceFacts.FileName + ".bad")));
        using (var b = Launch(null))
        {
            b.StepUntil(() => b.InGame, FifteenSeconds);
            Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(DeviceFacts.FileName, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_hostile_file_at_once_still_boots()
    {
        foreach (var (target, content, _) in Cases.Select(c => ((string)c[0], (string)c[1], (string)c[2])).DistinctBy(c => c.Item1))
            Plant(target, content);
        using var b = Launch(store =>
        {
            ReturningPlayer.Seed(store);
            store.SetString("DataSaved", "\0{");
        });
        b.StepUntil(() => Answerable(b), FifteenSeconds);
        Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    static void Remove(string entry)
    {
        if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
        else File.Delete(entry);
    }
}

public class StartupStepTests
{
    [Fact]
    public void A_start_up_step_that_throws_is_logged_by_name_and_the_steps_after_it_still_run()
    {
        using var b = new BootWorld(p =>
        {
            p.ConsentApplies = false;
            p.Remote["DATA_TARGETING_POPUP"] = "false";
            p.Remote["POPUP_INTERNET"] = "false";
        });
        // Without its scene object the progress-analytics start throws.
        Component.Destroy(b.Engine.FindFirst<ProgressAnalyticsObject>());
        b.StepUntil(() => b.InGame, 15 * 60);
        Assert.Contains(b.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Start-up step GameAnalyticsHelpers.Initialize failed (InvalidOperationException", StringComparison.Ordinal));
        Assert.True(b.Logged("Initialize FaceBook"));
        Assert.True(LumbraManager.adsCanvas.IsAlive());
    }
}

public class StuckPartsTests
{
    static BootWorld Launch() => new(p =>
    {
        p.ConsentApplies = true;
        p.Remote["POPUP_INTERNET"] = "false";
    });

    [Fact]
    public void A_consent_popup_that_cannot_be_made_settles_consent_with_nothing_granted_and_the_game_follows()
    {
        using var b = Launch();
        b.Engine.Resources.Register(LumbraPrivacy.ResourceName, () => throw new InvalidOperationException("no popup"));
        b.StepUntil(() => b.InGame, 15 * 60);
        Assert.True(b.Logged("Start-up step consent decision failed (InvalidOperationException: no popup)"));
        Assert.True(b.Logged("The consent decision could not be taken"));
        Assert.False(AnalyticsConsent.Granted);
        Assert.False(AdMediation.HasUserConsent);
        Assert.False(b.Store.HasKey("privacy"));
        Assert.False(LumbraPrivacySettings.isPersonalized || LumbraPrivacySettings.isAnalytics || LumbraPrivacySettings.isAudience);
    }

    [Fact]
    public void A_loading_bar_that_never_finishes_holds_start_up_no_longer_than_the_other_waits()
    {
        using var b = Launch();
        Component.Destroy(LoadingConfigUI.Instance);
        int frames = b.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive(), 15 * 60);
        Assert.True(b.Logged("WaitInit: the loading bar did not finish; going on without it."));
        Assert.InRange(frames, 60 * 10, 60 * 11);
    }
}
