namespace Airstair.Services;

/// <summary>
/// When the stand-in services answer: each answer waits its latency in unscaled frame time (so a
/// test stepping fixed deltas sees it on a known frame), then runs from the main-thread queue.
/// It lives on one hidden object that survives scene loads.
/// </summary>
public sealed class ServiceAnswers : Component
{
    sealed class Holder
    {
        public ServiceAnswers? Answers;
    }

    readonly List<(float Remaining, Action Answer)> waiting = new();

    /// <summary>Answers still waiting for their latency.</summary>
    public static int Waiting => Airstair.Platform.Engine.Current.State<Holder>().Answers is { IsAlive: true } a ? a.waiting.Count : 0;

    /// <summary>Runs <paramref name="answer"/> on the main thread once <paramref name="seconds"/> have passed.</summary>
    public static void After(float seconds, Action answer) => Get().waiting.Add((seconds, answer));

    /// <summary>After the latency of the device profile.</summary>
    public static void AfterLatency(Action answer) => After(DeviceProfile.Current.LatencySeconds, answer);

    static ServiceAnswers Get()
    {
        var holder = Engine.Current.State<Holder>();
        if (holder.Answers.IsAlive()) return holder.Answers!;
        var o = new SceneObject("#Services") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        return holder.Answers = o.AddComponent<ServiceAnswers>();
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        for (int i = 0; i < waiting.Count; i++)
        {
            var (remaining, answer) = waiting[i];
            remaining -= dt;
            if (remaining <= 1e-5f)
            {
                Engine.MainThread.Post(answer);
                waiting.RemoveAt(i--);
            }
            else waiting[i] = (remaining, answer);
        }
    }
}
