using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// The hidden component every tween runs on. It lives in the scene that was current when it was
/// first needed and dies with it, ending its tweens without callbacks.
/// </summary>
public sealed class RoutineRunner : Component
{
    // Each engine has its own runner.
    sealed class Slot
    {
        public RoutineRunner? Runner;
    }

    public static RoutineRunner Instance
    {
        get
        {
            var slot = Airstair.Platform.Engine.Current.State<Slot>();
            if (slot.Runner == null || !slot.Runner.IsAlive)
            {
                var holder = new SceneObject("RoutineRunner") { HiddenInHierarchy = true };
                // While a scene is being built the creation hook waits for the batch to end.
                slot.Runner = holder.AddComponent<RoutineRunner>();
            }
            return slot.Runner;
        }
    }

    protected override void OnCreate() => Engine.State<Slot>().Runner = this;

    /// <summary>Stops one tween; its target keeps its last value and no callback runs.</summary>
    public static void StopOne(Routine? handle) => Instance.StopRoutine(handle);

    /// <summary>Stops every running tween, whoever started it.</summary>
    public static void StopAll() => Instance.StopAllRoutines();
}
