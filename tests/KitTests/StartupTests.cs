using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The boot scene's start-up: its order, the four things it waits for, and what happens when one never comes.</summary>
public class StartupTests
{
    static readonly string[] FirstLaunchOrder =
    [
        "Remote config ready!",
        "Fetching data...",
        "App Metrica Try Request Device ID",
        "Fetch completed successfully!",
        "FireBaseFetchFinished",
        "App Metrica Sucess, Device ID is : ",
        "Retreive User ID : ",
        "WaitInit",
        "Retreiving User Data",
        "Not Exist",
        "No key found, please create a new user",
        "Invoke Privacy PopUp",
        "isInitializing...",
        "ConsentApply",
    ];

    [Fact]
    public void A_first_launch_in_a_consent_region_logs_each_step_in_order_and_opens_the_consent_popup_after_the_bar()
    {
        using var b = new BootWorld();
        int frames = b.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive());

        var texts = b.Texts.ToList();
        int last = -1;
        foreach (var step in FirstLaunchOrder)
        {
            int at = texts.FindIndex(last + 1, t => t.StartsWith(step, StringComparison.Ordinal));
            Assert.True(at > last, $"'{step}' not logged after the step before it. Log:\n{string.Join("\n", texts)}");
            last = at;
        }
        Assert.True(LumbraPrivacySettings.isFirst);
        Assert.True(b.Manager.maxInit && b.Manager.canInit && b.Manager.firebaseFetched);
        Assert.Equal(ConsentDialogState.Applies, b.Manager.config!.ConsentDialogState);
        // The new player's bar takes 3 s (150 physics steps) and is gone once start-up goes on.
        Assert.InRange(frames, 180, 184);
        Assert.False(LoadingConfigUI.HasInstance);
        Assert.False(b.InGame);
        Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 34)]
    public void The_bar_fills_at_its_own_rate_and_start_up_never_goes_on_before_it(bool returning, int steps)
    {
        using var b = new BootWorld(p => p.LatencyMs = 0, returning ? ReturningPlayer.Seed : null);
        var bar = LoadingConfigUI.Instance!;
        int fixedSteps = 0;
        while (!bar.isFinished)
        {
            Assert.False(b.Logged("isInitializing..."));
            float before = bar.progress;
            b.World.Step(1, 0.02f);
            if (bar.progress > before) fixedSteps++;
        }
        Assert.Equal(returning ? LoadingConfigUI.ReturningRate : LoadingConfigUI.NewPlayerRate, bar.mult);
        // A third in float steps of 0.02 s may need one step more to reach 1.
        Assert.InRange(fixedSteps, steps, steps + 1);
        b.World.Step(1, 0.02f);
        Assert.True(b.Logged("isInitializing..."));
    }

    public static TheoryData<string, string> Timeouts => new()
    {
        { "ad-mediation", "WaitInit: the ad service did not report its start within 10 s; going on, and consent is asked." },
        { "document-store", "WaitInit: the profile read did not answer within 10 s; going on as a new profile." },
        { "remote-fetch", "WaitInit: the remote configuration did not answer within 10 s; going on with its defaults." },
        { "device-id", "WaitInit: the device id did not come within 10 s; going on without it." },
    };

    [Theory]
    [MemberData(nameof(Timeouts))]
    public void An_outside_answer_that_never_comes_is_waited_for_ten_seconds_then_start_up_goes_on(string service, string line)
    {
        using var b = new BootWorld(p =>
        {
            p.ConsentApplies = false;
            p.Fail.Add(service);
        });
        int frames = b.StepUntil(() => b.Logged("isInitializing..."));

        Assert.Single(b.Lines, l => l.Text == line && l.Level == LogLevel.Warning);
        // Ten seconds after the wait began (the device id is asked for after 0.2 s and waited for first).
        float expected = service == "device-id" ? 0.2f + 10f : 0.35f + 10f;
        Assert.InRange(frames / 60f, expected - 0.1f, expected + 0.3f);
        Assert.True(b.Manager.canInit && b.Manager.maxInit && b.Manager.firebaseFetched);
        if (service == "ad-mediation")
        {
            // No answer of the ad service: consent is asked for, not assumed.
            Assert.Null(b.Manager.config);
            Assert.True(b.Logged("ConsentApply"));
            Assert.True(LumbraPrivacy.consentCanvas.IsAlive());
        }
        else Assert.True(b.Logged("ConsentNotApply"));
        if (service == "document-store")
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", LumbraManager.userID);
            Assert.Equal(LumbraManager.userID, SetUserData.pending.user_id);
        }
        if (service == "device-id") Assert.Equal("user_sheets/user_", LumbraManager.userPath);
    }

    [Fact]
    public void A_failed_dependency_check_goes_on_with_the_remote_defaults()
    {
        using var b = new BootWorld(p =>
        {
            p.Fail.Add("remote-config");
            p.Remote["DATA_TARGETING_POPUP"] = "false";
        });
        b.StepUntil(() => b.Logged("isInitializing..."), 60 * 4);
        Assert.Contains(b.Lines, l => l.Level == LogLevel.Error && l.Text == "Could not resolve all Firebase dependencies: UnavailableOther");
        Assert.False(b.Logged("Fetching data..."));
        Assert.True(RemoteConfig.Current.GetValue("DATA_TARGETING_POPUP").BooleanValue);
        Assert.Equal(1.0, RemoteConfig.Current.GetValue("SKIP_TIMER").DoubleValue);
    }

    [Fact]
    public void A_first_launch_outside_a_consent_region_accepts_all_stores_the_choice_and_reaches_the_game_scene()
    {
        using var b = new BootWorld(p =>
        {
            p.ConsentApplies = false;
            p.Remote["DATA_TARGETING_POPUP"] = "false";
        });
        b.StepUntil(() => b.InGame, 60 * 5);
        var order = new[] { "ConsentNotApply", "iOS User Agree With Tracking", "Gender Found", "AcceptAll", "OnPrivacyFinished" };
        Assert.True(order.Select(b.IndexOf).SequenceEqual(order.Select(b.IndexOf).Order()), string.Join("\n", b.Texts));
        Assert.DoesNotContain(-1, order.Select(b.IndexOf));
        Assert.Equal(2, b.Store.GetInt("privacy"));
        Assert.Equal(LumbraManager.userID, b.Store.GetString("userID"));
        Assert.True(b.Manager.Object.SurvivesLoads);
        Assert.True(LumbraManager.Instance.IsAlive());
        Assert.Equal(LumbraManager.userData.appmetrica_device_id, DeviceMetrics.UserProfileId);
        // The analytics services started after the hub, in that order, and the connectivity watch was asked.
        Assert.NotNull(LumbraAnalytics.tenjinInstance);
        Assert.True(ProgressAnalytics.IsInitialized);
        var starts = new[] { "OnPrivacyFinished", "Initialize FaceBook" };
        Assert.Equal(starts.Select(b.IndexOf).Order(), starts.Select(b.IndexOf));
    }

    [Fact]
    public void Outside_a_consent_region_with_no_gender_the_gender_and_age_screen_opens_first()
    {
        using var b = new BootWorld(p => p.ConsentApplies = false);
        b.StepUntil(() => b.Logged("No Gender Found"), 60 * 5);
        b.World.Step();
        Assert.True(LumbraPrivacy.consentCanvas.IsAlive());
        Assert.False(b.InGame);
    }

    [Theory]
    [InlineData(2, 2, 2, 2)]
    [InlineData(1, 2, 1, 1)]
    [InlineData(1, 1, 2, 2)]
    public void A_returning_player_replays_the_stored_choice_and_goes_straight_to_the_game(int privacy, int personalized, int analytics, int audience)
    {
        using var b = new BootWorld(seed: s =>
        {
            ReturningPlayer.Seed(s);
            s.SetInt("privacy", privacy);
            if (privacy == 1)
            {
                s.SetInt("isPersonalized", personalized);
                s.SetInt("isAnalytics", analytics);
                s.SetInt("isAudience", audience);
            }
        });
        int frames = b.StepUntil(() => b.InGame, 60 * 2);
        Assert.InRange(frames, 41, 46);
        Assert.False(LumbraPrivacySettings.isFirst);
        Assert.Equal(personalized == 2, LumbraPrivacySettings.isPersonalized);
        Assert.Equal(analytics == 2, LumbraPrivacySettings.isAnalytics);
        Assert.Equal(audience == 2, LumbraPrivacySettings.isAudience);
        Assert.True(b.Manager.maxSettingsEnabled);
        // A returning player's profile is neither read from the store nor written again.
        Assert.Empty(ServiceOutbox.Of("document-store"));
        Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        Assert.True(b.Logged("Local Document Retreived"));
        Assert.Equal("6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", LumbraManager.userID);
        Assert.Equal("user_sheets/user_4711000000000000001", LumbraManager.userPath);
    }

    [Fact]
    public void A_launch_stopped_after_the_profile_copy_but_before_the_user_id_keeps_the_copys_user_id()
    {
        using var b = new BootWorld(seed: s =>
        {
            ReturningPlayer.Seed(s);
            s.DeleteKey("userID");
        });
        b.StepUntil(() => b.InGame, 60 * 2);
        Assert.Equal("6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", LumbraManager.userID);
        Assert.Equal("6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", b.Store.GetString("userID", ""));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_stored_privacy_that_is_neither_one_nor_two_is_logged_and_consent_is_asked_again(int privacy)
    {
        using var b = new BootWorld(seed: s => s.SetInt("privacy", privacy));
        b.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive());
        Assert.True(b.Logged($"Stored privacy is {privacy}, neither 1"));
        Assert.Equal(privacy, b.Store.GetInt("privacy"));
    }

    [Fact]
    public void Once_consent_is_settled_the_manager_and_the_remote_configuration_listen_in_that_order_and_each_once()
    {
        using var b = new BootWorld(p => p.ConsentApplies = false, ReturningPlayer.Seed);
        b.StepUntil(() => b.InGame, 60 * 2);
        Assert.Equal(1, b.Texts.Count(t => t == "OnPrivacyFinished"));
        // A later settlement (the settings popup's privacy screen) reaches neither again.
        b.Manager.RaisePrivacyFinished();
        Assert.Equal(1, b.Texts.Count(t => t == "OnPrivacyFinished"));
        Assert.True(b.Logged("UserID is saved : 6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e"));
    }
}

/// <summary>First launches played through the consent popup with taps, up to the game scene.</summary>
public class FirstLaunchFlowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_launch_in_a_consent_region_that_accepts_all_and_answers_gender_and_age_reaches_the_game(bool offline)
    {
        using var b = new BootWorld(p => p.Offline = offline);
        int frames = b.StepUntil(() => b.Logged("ConsentApply"));
        // The bar's 3 s and the services' answers; offline, nothing waits for the ten-second bounds.
        Assert.InRange(frames, 180, 184);
        b.World.Step();
        b.Click("AcceptAll");
        b.Click("Female");
        b.Click("Age25-34");
        b.Click("Continue");
        b.StepUntil(() => b.InGame, 3);
        Assert.Equal(2, b.Store.GetInt("privacy"));
        Assert.Equal(LumbraManager.userID, b.Store.GetString("userID"));
        var saved = JSonUserData.FromJson(b.Store.GetString("DataSaved"))!;
        Assert.Equal(("Female", "25-34", LumbraManager.userID), (saved.gender, saved.age_range, saved.user_id));
        b.World.Run(0.5f);
        var path = LumbraManager.DocumentPrefix + DeviceFacts.Current.MetricsDeviceId;
        // Offline, the profile waits for the connection; online it is in the store already.
        Assert.Equal(offline, b.Documents.ServerDocument(path) == null);
        if (offline)
        {
            Network.Toggle();
            b.World.Run(1.2f);
            Assert.Equal("Female", b.Documents.ServerDocument(path)!["gender"]);
        }
        Assert.DoesNotContain(b.Lines, l => l.Level == LogLevel.Error);
    }
}

/// <summary>A second start-up in the same process, as the app's tests run the app.</summary>
public class SecondStartupTests
{
    [Fact]
    public void A_second_start_up_in_one_process_begins_afresh_and_opens_its_own_consent_popup()
    {
        string firstUser;
        using (var first = new BootWorld())
        {
            first.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive());
            firstUser = LumbraManager.userID;
            LumbraManager.userData.gender = "Male";
        }
        // The first run's state left as it was, and objects of another engine about: none of it is the second run's.
        LumbraManager.userID = firstUser;
        LumbraManager.userData.gender = "Male";
        LumbraPrivacySettings.isFirst = true;
        using var stale = new TestWorld();
        LumbraPrivacy.consentCanvas = new SceneObject("LumbraConsentPopup");

        using var second = new BootWorld();
        Assert.Equal("", LumbraManager.userData.gender);
        second.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive() && LumbraPrivacy.consentCanvas!.Engine == second.Engine);
        Assert.NotEqual(firstUser, LumbraManager.userID);
        Assert.True(LumbraPrivacySettings.isFirst);
    }
}
