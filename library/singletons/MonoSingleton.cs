using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>
/// Scene-singleton base: the most recently created <typeparamref name="T"/> is the instance. It never
/// searches the scene or creates one, so the scene must provide it before first use.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    // One instance per engine: a second engine of the process starts without one.
    sealed class Slot
    {
        public T? Instance;
    }

    static T? instance => Airstair.Platform.Engine.Current?.State<Slot>().Instance;

    /// <summary>The instance, or none (with an error line) when it was never made or has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            Log.Error(typeof(T).FullName + " is NULL");
            return null;
        }
    }

    /// <summary>Whether a live instance exists, without the error line (for optional companions).</summary>
    public static bool HasInstance => instance.IsAlive();

    // Derived classes override Init; one that overrides OnCreate must call base.OnCreate().
    protected override void OnCreate()
    {
        if (this is not T self)
        {
            Log.Error($"{GetType().FullName} n'est pas un {typeof(T).FullName}");
            return;
        }
        Engine.State<Slot>().Instance = self;
        Init();
    }

    protected virtual void Init() { }
}
