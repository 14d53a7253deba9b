using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// Runs timed routines on one hidden object that lives through scene loads, optionally under an
/// identifier: a routine started under an identifier replaces the one running under it.
/// </summary>
public static class RoutineRegistry
{
    public const string ObjectName = "#RoutineRegistry";

    // Each engine has its own object and identifiers.
    sealed class RunState
    {
        public RoutineRegistryHost? Host;
        public readonly Dictionary<string, Routine> ById = new(100, StringComparer.Ordinal);
    }

    static RunState S => Engine.Current.State<RunState>();
    static Dictionary<string, Routine> byId => S.ById;

    /// <summary>Makes the registry's object for the running engine (the app's start-up does it once).</summary>
    public static void SetUp()
    {
        var state = S;
        if (state.Host.IsAlive()) return;
        state.ById.Clear();
        var host = new SceneObject(ObjectName) { HiddenInHierarchy = true };
        state.Host = host.AddComponent<RoutineRegistryHost>();
        host.KeepAcrossLoads();
    }

    static RoutineRegistryHost Host
    {
        get
        {
            SetUp();
            return S.Host!;
        }
    }

    public static Routine Start(IEnumerator routine) => Host.StartRoutine(routine);

    public static Routine Start(IEnumerator routine, string id)
    {
        var host = Host;
        var started = host.StartRoutine(routine);
        if (byId.TryGetValue(id, out var previous) && previous != started) host.StopRoutine(previous);
        byId[id] = started;
        return started;
    }

    public static void Stop(Routine? routine) => Host.StopRoutine(routine);

    public static void Stop(string id)
    {
        if (byId.Remove(id, out var routine)) Host.StopRoutine(routine);
        else Log.Warning("coroutine '" + id + "' not found");
    }

    /// <summary>Stops every routine on the registry's object; the identifiers stay registered.</summary>
    public static void StopAll() => Host.StopAllRoutines();

    public static bool IsRunning(string id) => byId.TryGetValue(id, out var r) && r.IsRunning;
}

/// <summary>The registry's component: its routines are the registry's.</summary>
public sealed class RoutineRegistryHost : Component;
