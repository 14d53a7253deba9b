using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>F1 shows and hides the kit status overlay; its hidden object is kept across scene loads.</summary>
public sealed class KitStatusKey : Component
{
    public const Key ToggleKey = Key.F1;

    public static bool Visible { get; set; }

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
