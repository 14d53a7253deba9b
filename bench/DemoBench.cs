using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;
using BenchmarkDotNet.Attributes;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;

namespace Airstair.Bench;

/// <summary>One gradient material built at once, for three and for eight colour keys.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 2, warmupCount: 3, iterationCount: 5)]
public class GradientBuildBench
{
    Gradient gradient = null!;

    [Params(3, 8)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var keys = new GradientColorKey[Keys];
        for (int i = 0; i < Keys; i++) keys[i] = new GradientColorKey(new Color(i / (float)Keys, 0.5f, 1f - i / (float)Keys), i / (float)Keys);
        gradient = new Gradient(keys);
    }

    [Benchmark]
    public Material GradientMaterialCreator() => LumbraTools.GradientMaterialCreator(gradient, GradientCreator.GradientType.RadialAlpha);
}

/// <summary>
/// One headless frame of the demo's car room with the car driving round in a circle (up and right
/// held): the car's physics steps, its wheels' rays, the waypoint follower and the camera follower.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 2, warmupCount: 3, iterationCount: 5)]
public class CarRoomFrameBench
{
    const float Frame = 1f / 60f;
    string folder = "";
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "airstair-bench-" + Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        engine = new Engine(input, folder);
        engine.Scenes.LoadNow(DemoSetup.Register(engine, BuildIndex.Game + 1, DemoRoom.Car));
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Right, true);
        for (int f = 0; f < 300; f++) engine.Tick(Frame);
    }

    [Benchmark]
    public void Frame60() => engine.Tick(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.CloseSettings();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
