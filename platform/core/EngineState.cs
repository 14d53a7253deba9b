namespace Airstair.Platform;

// What the services and the kit keep for one run lives with the engine: a second engine of the
// same process starts clean, and engines of parallel tests never share it.
public sealed partial class Engine
{
    static readonly AsyncLocal<Engine?> current = new();
    static int stateSlots;
    readonly object stateGate = new();
    object?[] state = new object?[16];

    /// <summary>
    /// The engine whose objects are being made now: the one last made or ticked in this flow of
    /// control (a run, a test). The game has one per process.
    /// </summary>
    public static Engine Current
    {
        get => current.Value!;
        private set
        {
            if (current.Value != value) current.Value = value;
        }
    }

    /// <summary>This engine's one <typeparamref name="T"/>, made at first use: the state a static facade keeps for a run.</summary>
    // Inlined, the slot of T is a plain static read in each facade; shared generic code would look it up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T State<T>() where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        var held = Volatile.Read(ref state);
        if ((uint)slot < (uint)held.Length && held[slot] is T found) return found;
        return MakeState<T>(slot);
    }

    T MakeState<T>(int slot) where T : class, new()
    {
        // Service answers may arrive on worker threads; the first use there must not race the main thread's.
        lock (stateGate)
        {
            if (slot >= state.Length) Array.Resize(ref state, Math.Max(slot + 1, state.Length * 2));
            return (T)(state[slot] ??= new T());
        }
    }

    /// <summary>
    /// The one end of a run: the quit hooks (unless <see cref="Quit"/> ran them already), the stored
    /// settings flushed and closed, then each part of the run's state that holds something open (a
    /// document store's file) disposed. False when something set could not be written.
    /// </summary>
    public bool End()
    {
        Quit();
        bool saved = CloseSettings();
        object?[] held;
        lock (stateGate) held = (object?[])state.Clone();
        foreach (var part in held)
        {
            if (part is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Error($"Closing {part.GetType().FullName} at the end of the run failed: {e.Message}"); }
        }
        return saved;
    }

    static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref stateSlots) - 1;
    }
}
