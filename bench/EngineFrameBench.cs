using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using BenchmarkDotNet.Attributes;

namespace Airstair.Bench;

/// <summary>
/// One engine frame of the game scene with the climber resting, after a short and after a very
/// long climb. Only the newest steps stay alive, so both should cost the same, and a frame in
/// which nothing is made should allocate nothing.
/// </summary>
[MemoryDiagnoser]
// A short job in several processes: on a shared machine a process now and then runs at half speed
// for its whole life, which one launch cannot tell from the cost itself.
[SimpleJob(launchCount: 4, warmupCount: 3, iterationCount: 3)]
[MedianColumn, MinColumn, MaxColumn]
public class EngineFrameBench
{
    const float Frame = 1f / 60f;

    [Params(20, 10_000)]
    public int Steps { get; set; }

    string folder = "";
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "airstair-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new ScriptedInput(), folder);
        Boot.Compose(engine, GameSetup.Parts);
        engine.Scenes.LoadNow(GameSetup.GameScene);
        engine.Tick(0f);
        // Without the level end the long climb does not win the run on its way, so both climbs
        // end in the same state: a run under way with the climber resting.
        SceneObject.Destroy(GameManager.Instance!.transformLevelEnd.Object);
        engine.Tick(0f);
        var player = engine.FindFirst<Player>()!;
        for (int i = 0; i < Steps; i++)
        {
            player.StartClimbingStairInfinite();
            // A few frames per step, so the pops and money popups of older steps end and are destroyed.
            for (int f = 0; f < 3; f++) engine.Tick(Frame);
        }
        // Let every tween, popup and camera move of the last steps finish.
        for (int f = 0; f < 240; f++) engine.Tick(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.CloseSettings();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void RestingFrame() => engine.Tick(Frame);
}
