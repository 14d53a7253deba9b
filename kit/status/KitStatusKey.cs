using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>F1 shows and hides the kit status overlay; its hidden object is kept across scene loads.</summary>
public sealed class KitStatusKey : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool Visible;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const Key ToggleKey = Key.F1;

    public static bool Visible { get => S.Visible; set => S.Visible = value; }

    public static void Attach()
    {
        Visible = false;
        var o = new SceneObject("#KitStatusKey") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        o.AddComponent<KitStatusKey>();
    }

    protected override void OnUpdate()
    {
        if (Input.WentDown(ToggleKey)) Visible = !Visible;
    }
}
