using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Builds the game scene: camera, light, stair and climber, and the interface canvas.</summary>
public static class GameSceneBuilder
{
    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.SkyTop = Palette.SkyTop;
        camera.SkyBottom = Palette.SkyBottom;
        cam.Transform.Position = new Vector3(0, 4, -9);
        cam.Transform.EulerAngles = new Vector3(15, 0, 0);

        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);

        var column = new SceneObject("Column");
        var r = column.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = new Material("Column", Palette.Column);
        column.Transform.LocalScale = new Vector3(1.2f, 6f, 1.2f);
        column.Transform.Position = new Vector3(0, 3, 0);

        // Stand-in steps until the stair builder places them.
        for (int i = 0; i < 16; i++)
        {
            var step = new SceneObject($"Step {i}");
            var mesh = step.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("Step", i % 2 == 0 ? Palette.StepA : Palette.StepB);
            step.Transform.EulerAngles = new Vector3(0, i * 20f, 0);
            step.Transform.Position = new Vector3(0, 0.3f + i * 0.3f, 0) + step.Transform.Right * 1.4f;
            step.Transform.LocalScale = new Vector3(1.6f, 0.15f, 0.7f);
        }
    }
}
