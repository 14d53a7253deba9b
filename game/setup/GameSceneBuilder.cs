using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Builds the game scene: camera, light, stair and climber, and the interface canvas.</summary>
public static class GameSceneBuilder
{
    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 4, -9);
        cam.Transform.EulerAngles = new Vector3(15, 0, 0);

        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);

        var column = new SceneObject("Column");
        var r = column.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = new Material("Column", Color.FromHex("#7FA7C9"));
        column.Transform.LocalScale = new Vector3(1.2f, 6f, 1.2f);
        column.Transform.Position = new Vector3(0, 3, 0);
    }
}
