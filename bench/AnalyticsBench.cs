using Airstair.Kit;
using Airstair.Platform;
using BenchmarkDotNet.Attributes;

namespace Airstair.Bench;

/// <summary>
/// One report on the main thread, fanned out by the hub to the four analytics stand-ins (all
/// switched on), as 10,000 reports per invocation (under the writer's queue bound); the outbox
/// writer catches up between iterations. The "ToDisk" row also waits for the writer to put the
/// reports' lines in their files: its time less the main thread's is the writer's share.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    const int Reports = 10000;
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine();
        AnalyticsConsent.Apply(true);
        LumbraAnalytics.isFireBaseInit = true;
        LumbraAnalytics.tenjinInstance = InstallAttribution.GetClient("BENCHKEY");
        engine.Settings.SetInt(LumbraAnalytics.LevelKey, 7);
    }

    [IterationSetup]
    public void CatchUp() => OutboxWriter.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        OutboxWriter.Flush();
        engine.CloseSettings();
        Directory.Delete(engine.DataFolder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Reports)]
    public void CustomEvent()
    {
        for (int i = 0; i < Reports; i++) LumbraAnalytics.CustomEvent("Interstitial", "Dismissed");
    }

    [Benchmark(OperationsPerInvoke = Reports)]
    public void AdsEvent()
    {
        for (int i = 0; i < Reports; i++) LumbraAnalytics.AdsEvent(AdAction.Show, AdType.Banner, "mediation", "default_banner", true);
    }

    /// <summary>A level started and lost (a won level also writes the stored counter), two reports a round.</summary>
    [Benchmark(OperationsPerInvoke = Reports)]
    public void LevelStartAndComplete()
    {
        for (int i = 0; i < Reports / 2; i++)
        {
            LumbraAnalytics.OnLevelStart();
            LumbraAnalytics.OnLevelComplete(false);
        }
    }

    [Benchmark(OperationsPerInvoke = Reports)]
    public void CustomEventToDisk()
    {
        for (int i = 0; i < Reports; i++) LumbraAnalytics.CustomEvent("Interstitial", "Dismissed");
        OutboxWriter.Flush();
    }
}
