using System.Numerics;
using Airstair.Platform;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using LumbraLibrary.Core;

namespace Airstair.Bench;

/// <summary>
/// One engine frame of 10,000 running position tweens, against the same interpolations written
/// as a plain loop over the same transforms. Both report per tween.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcess))]
public class TweenBench
{
    // In process: the generated project could not find this one, whose assembly name differs.
    sealed class ShortInProcess : ManualConfig
    {
        public ShortInProcess() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
    }

    const int Count = 10_000;
    const float Frame = 1f / 60f;
    // Long enough that no tween ends during a run.
    const float Duration = 1e6f;

    Engine engine = null!;
    Transform[] transforms = null!;
    Vector3[] starts = null!;
    Vector3[] ends = null!;
    float[] progress = null!;

    [GlobalSetup(Target = nameof(PlainLoop))]
    public void SetupLoop() => Build();

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetupTweens()
    {
        Build();
        engine.Tick(Frame);
        for (int i = 0; i < Count; i++) LumbraTools.Position(transforms[i], ends[i], Duration);
    }

    void Build()
    {
        Log.ToConsole = false;
        engine = new Engine();
        transforms = new Transform[Count];
        starts = new Vector3[Count];
        ends = new Vector3[Count];
        progress = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            transforms[i] = new SceneObject("T" + i).Transform;
            starts[i] = new Vector3(i, 0f, 0f);
            ends[i] = new Vector3(i, 10f, -5f);
            transforms[i].Position = starts[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void PlainLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            float t = progress[i] += Frame / Duration;
            transforms[i].Position = Vector3.Lerp(starts[i], ends[i], MathF.Min(t, 1f));
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void EngineFrame() => engine.Tick(Frame);
}
