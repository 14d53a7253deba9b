using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Escape returns to the menu; in the menu the number keys open the rooms; R reopens the room.</summary>
public sealed class DemoKeys : Component
{
    public DemoScene? Scene;

    protected override void OnUpdate()
    {
        if (Scene == null) return;
        if (Scene.Room == DemoRoom.Menu)
        {
            for (int i = 1; i < DemoRooms.All.Length; i++)
                if (Input.WentDown(Key.Alpha0 + i)) Scene.Open((DemoRoom)i);
            return;
        }
        if (Input.WentDown(Key.Escape)) Scene.Open(DemoRoom.Menu);
        else if (Input.WentDown(Key.R)) Scene.Open(Scene.Room);
    }
}
