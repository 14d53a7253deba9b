/*
 * Sets a lamp among pillars under a weak sun and wires up two components on it. LightParameter is
 * given the colours, intensities and ranges to cycle through, and LampMarker copies the light's
 * current state to the bulb and the readout after each update.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>A lamp over a floor of pillars, cycling its colour, intensity and range.</summary>
public static class LightRoom
{
    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 7f, -11f), new Vector3(0f, 0.5f, 0f));
        DemoWorld.Sun(intensity: 0.15f, ambient: new Color(0.18f, 0.18f, 0.22f));
        DemoWorld.Shape("Floor", PrimitiveMesh.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), Color.FromHex("#E6E6E6"));
        // Fills every second cell of a 5 by 5 grid, like a chessboard. That is 13 cells, less the
        // centre one kept free below the lamp, so 12 pillars stand 2 apart along each axis of the
        // grid.
        for (int x = -2; x <= 2; x++)
            for (int z = -2; z <= 2; z++)
                if ((x + z) % 2 == 0 && (x, z) != (0, 0))
                    DemoWorld.Shape("Pillar", PrimitiveMesh.Cylinder, new Vector3(x * 2f, 0.75f, z * 2f), new Vector3(0.6f, 1.5f, 0.6f),
                        Color.FromHex("#F2F2F2"));
        var lamp = DemoWorld.Shape("Lamp", PrimitiveMesh.Sphere, new Vector3(0f, 2f, 0f), new Vector3(0.35f), Color.White);
        var bulb = lamp.GetComponent<MeshRenderer>()!;
        bulb.SharedMaterial.Emission = 1f;
        var light = lamp.AddComponent<Light>();
        light.Range = 6f;
        light.Intensity = 1.5f;
        // Repeats the ambient given to the sun, so both lights ask for the same one.
        light.Ambient = new Color(0.18f, 0.18f, 0.22f);
        var cycle = lamp.AddComponent<LightParameter>();
        cycle.modifyColor = cycle.modifyIntensity = cycle.modifyRange = true;
        cycle.colors = [Color.FromHex("#FFC27A"), Color.FromHex("#6AE3FF"), Color.FromHex("#FF6AD5")];
        cycle.intensities = [0.6f, 2.2f];
        cycle.ranges = [3f, 9f];
        (cycle.timeColor, cycle.timeIntensity, cycle.timeRange) = (2f, 3f, 4f);
        var canvas = DemoUi.Canvas();
        // Starts empty because LampMarker writes the text.
        var readout = DemoUi.Text(canvas, "Readout", "", 22f, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(520f, 40f));
        var marker = lamp.AddComponent<LampMarker>();
        (marker.light, marker.bulb, marker.readout) = (light, bulb, readout);
    }
}
