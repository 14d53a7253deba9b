namespace Airstair.Services;

/// <summary>
/// Drives the local ad network once a frame from a hidden object that survives scene loads, and
/// puts the advert input gate in front of the engine's input.
/// </summary>
internal sealed class AdNetworkTicker : Component
{
    sealed class Holder
    {
        public AdNetworkTicker? Ticker;
    }

    public static bool IsAttached(Engine engine) => engine.State<Holder>().Ticker.IsAlive();

    public static void AttachTo(Engine engine)
    {
        if (IsAttached(engine)) return;
        var o = new SceneObject("AdNetwork") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        engine.State<Holder>().Ticker = o.AddComponent<AdNetworkTicker>();
        if (engine.Input.Source is not AdvertInputGate) engine.Input.Source = new AdvertInputGate(engine.Input.Source, engine);
    }

    protected override void OnUpdate() => LocalAdNetwork.Tick(Clock.UnscaledDeltaTime);
}
