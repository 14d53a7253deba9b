using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary;

namespace MyGame;

/// <summary>The title's scene: a camera on a cube, and a button that counts its presses.</summary>
public static class MyGameScene
{
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        new SceneObject("Light").AddComponent<Light>();
        var cube = new SceneObject("Cube");
        var mesh = cube.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cube;
        mesh.SharedMaterial = new Material("Cube", Ui.Green);

        var canvas = Ui.Canvas("Canvas");
        Ui.Place(Ui.Text(canvas.Transform, "Title", MyGameTitle.Name, 56f), new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(500f, 90f));
        var count = Ui.Label(canvas.Transform, "Count", "0", 44f);
        Ui.Place(count.Object, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(300f, 70f));
        int presses = 0;
        var button = Ui.Button(canvas.Transform, "Press", Ui.Purple, "PRESS", 40f, () =>
        {
            count.Value = (++presses).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Report play to the kit's analytics as a title does.
            LumbraAnalytics.CustomEvent("press", count.Value);
        });
        Ui.Place(button, new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(320f, 100f));
    }
}
