using System.Text.Json;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.TrackingEndpoint;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The whole kit booted against the endpoint serving two arms, as a launch of the game does: the
/// start-up's own fetch, activation and cohort report, through the real tracking client on
/// loopback. While a request is out the game's clock waits for it, so the answer lands in the
/// same frame on any machine.
/// </summary>
public sealed class ExperimentKitLaunchTests
{
    static void Step(BootWorld k, HttpClientPoster http)
    {
        if (http.InFlight > 0) SpinWait.SpinUntil(() => http.InFlight == 0 && k.Engine.MainThread.Pending > 0 || http.InFlight == 0, 10_000);
        k.World.Step();
    }

    static void StepUntil(BootWorld k, HttpClientPoster http, Func<bool> done, int limit)
    {
        for (int i = 0; i < limit && !done(); i++) Step(k, http);
        Assert.True(done(), "reached within " + limit + " frames:\n" + string.Join("\n", k.Texts));
    }

    static void Seed(SettingsStore store, string user)
    {
        store.SetInt("privacy", 2);
        store.SetString("userID", user);
        store.SetString("DataSaved", JSonUserData.ToJson(new LumbraUserData { user_id = user, appmetrica_device_id = "4711000000000000001", gender = "Female", age_range = "25-34", defined_age = "30" }));
    }

    [Fact]
    public async Task Each_launch_activates_its_arms_values_and_reports_its_arm_once()
    {
        await using var run = await EndpointRun.StartAsync(StoreKind.Sqlite, ExperimentsViewTests.WithExperiment);
        run.Clock.Now = DateTimeOffset.UtcNow;
        using var http = new HttpClientPoster(trustedCertificate: TestCertificate.PublicPart(run.Certificate));
        var experiment = ExperimentsViewTests.Served().Experiments[0];
        string root = Directory.CreateTempSubdirectory("airstair-kit-arm-").FullName;
        string[] users = [.. Enumerable.Range(1, 6).Select(i => $"5f0c1e2a-0000-4000-8000-{i:D12}")];
        Assert.Equal(["a", "b"], users.Select(u => experiment.ArmOf(u).Name).Distinct().Order());
        try
        {
            foreach (string user in users)
            {
                string folder = Path.Combine(root, user);
                string arm = experiment.ArmOf(user).Name;
                string interval = experiment.Arms.Single(a => a.Name == arm).Values["INTERSTITIAL_AD_TIME_INTERVAL"];
                for (int launch = 1; launch <= 3; launch++)
                {
                    run.Clock.Now = DateTimeOffset.UtcNow;
                    int first = launch;
                    using var k = new BootWorld(seed: store =>
                    {
                        if (first == 1) Seed(store, user);
                        LumbraApiAnalytics.Configure(run.Server.BaseAddress, EndpointRun.Secret, http);
                    }, dataFolder: folder, deviceFile: true);
                    StepUntil(k, http, () => k.InGame, 60 * 12);
                    StepUntil(k, http, () => LumbraApiAnalytics.Queue.Count == 0 && http.InFlight == 0 && k.Engine.MainThread.Pending == 0 &&
                        k.Logged("FireBaseFetchFinished") && LumbraApiAnalytics.IdentityKnown, 60 * 12);
                    Assert.Equal(interval, RemoteConfig.Current.GetValue("INTERSTITIAL_AD_TIME_INTERVAL").StringValue);
                    using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, RemoteConfigService.FileName)));
                    Assert.Equal(arm, kept.RootElement.GetProperty("ARM_pacing").GetString());
                    Assert.Equal(interval, kept.RootElement.GetProperty("INTERSTITIAL_AD_TIME_INTERVAL").GetString());
                    k.Engine.CloseSettings();
                }
            }
            run.Clock.Now = DateTimeOffset.UtcNow;
            string day = run.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            string before = run.Clock.Now.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            var arms = await DashboardClient.TableAsync(run, "experiments", "arms", $"from={before}&to={day}");
            int inA = users.Count(u => experiment.ArmOf(u).Name == "a");
            // players and launches (one cohort event a launch) per arm.
            Assert.Equal($"a,{inA},{inA * 3}\nb,{users.Length - inA},{(users.Length - inA) * 3}",
                string.Join("\n", arms.Select(r => $"{r[1]},{r[3]},{r[5]}")));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
