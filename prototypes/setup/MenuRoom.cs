/*
 * Stacks one button for each entry of DemoRooms.All after the first, each opening its room through
 * DemoScene.Open.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>The menu: one button per room, with its line of help.</summary>
public static class MenuRoom
{
    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 1f, -5f), Vector3.Zero);
        var canvas = DemoUi.Canvas();
        for (int i = 1; i < DemoRooms.All.Length; i++)
        {
            var entry = DemoRooms.All[i];
            // Declared inside the loop so that each click handler captures its own room.
            var room = entry.Room;
            DemoUi.Button(canvas, "Room" + i, $"{i}  {entry.Title}", entry.Help, new Vector2(0f, -190f - (i - 1) * 108f),
                () => scene.Open(room));
        }
    }
}
