using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>F1 shows and hides the kit inspector's overlay; its hidden object is kept across scene loads.</summary>
public sealed class InspectorKey : Component
{
    public const Key ToggleKey = Key.F1;

    public static bool Visible { get; set; }

    public static void Attach()
    {
        Visible = false;
        var o = new SceneObject("#InspectorKey") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        o.AddComponent<InspectorKey>();
    }

    protected override void OnUpdate()
    {
        if (Input.WentDown(ToggleKey)) Visible = !Visible;
    }
}
