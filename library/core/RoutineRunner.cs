using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// The hidden component every tween runs on. It lives in the scene that was current when it was
/// first needed and dies with it, ending its tweens without callbacks.
/// </summary>
public sealed class RoutineRunner : Component
{
    static RoutineRunner? _instance;

    public static RoutineRunner Instance
    {
        get
        {
            // A runner of another engine counts as gone too (tests make a fresh engine each).
            if (_instance == null || !_instance.IsAlive || _instance.Object.Engine != Engine.Current)
            {
                var holder = new SceneObject("RoutineRunner") { HiddenInHierarchy = true };
                var runner = holder.AddComponent<RoutineRunner>();
                // While a scene is being built the creation hook waits for the batch to end.
                _instance = runner;
            }
            return _instance;
        }
    }

    protected override void OnCreate() => _instance = this;

    /// <summary>Stops one tween; its target keeps its last value and no callback runs.</summary>
    public static void StopOne(Routine? handle) => Instance.StopRoutine(handle);

    /// <summary>Stops every running tween, whoever started it.</summary>
    public static void StopAll() => Instance.StopAllRoutines();
}
