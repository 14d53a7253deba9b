namespace Airstair.Services;

/// <summary>
/// Drives the local ad network once a frame from a hidden object that survives scene loads, and
/// puts the advert input gate in front of the engine's input.
/// </summary>
internal sealed class AdNetworkTicker : Component
{
    static AdNetworkTicker? current;

    public static bool IsAttached(Engine engine) => current.IsAlive() && current!.Object.Engine == engine;

    public static void AttachTo(Engine engine)
    {
        if (IsAttached(engine)) return;
        var o = new SceneObject("AdNetwork") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        current = o.AddComponent<AdNetworkTicker>();
        if (engine.Input.Source is not AdvertInputGate) engine.Input.Source = new AdvertInputGate(engine.Input.Source, engine);
    }

    protected override void OnUpdate() => LocalAdNetwork.Tick(Clock.UnscaledDeltaTime);
}
