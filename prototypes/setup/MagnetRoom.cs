/*
 * Drops sixteen balls of two colours past a magnet and adds a switch for it. Colour and layer are
 * chosen together for each ball, and the magnet's mask picks by layer, so the two must stay in
 * step. MagnetSwitch gets the masks it alternates between and the text it reports to.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>Red and blue balls fall past a magnet that pulls in the red ones and swallows them.</summary>
public static class MagnetRoom
{
    /// <summary>
    /// These are layer numbers, not masks. A mask is made by shifting: 1 &lt;&lt; 8 is 256, 1
    /// &lt;&lt; 9 is 512, and both together are 768.
    /// </summary>
    public const int RedLayer = 8, BlueLayer = 9;
    public static readonly Color Red = Color.FromHex("#E8403A");
    public static readonly Color Blue = Color.FromHex("#2F6FE0");

    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 4f, -12f), new Vector3(0f, 3f, 0f));
        DemoWorld.Sun();
        DemoWorld.Ground(30f, Color.FromHex("#CFE8C8"));
        var magnet = DemoWorld.Shape("Magnet", PrimitiveMesh.Sphere, new Vector3(0f, 2.5f, 0f), new Vector3(0.8f), Color.FromHex("#555A66"))
            .AddComponent<Magnet>();
        magnet.Object.GetComponent<MeshRenderer>()!.SharedMaterial.Emission = 0.2f;
        magnet.enableMagnet = true;
        magnet.layerMask = 1 << RedLayer;
        // The fixed seed repeats the same layout on each load.
        var random = new Random(12);
        for (int i = 0; i < 16; i++)
        {
            bool red = i % 2 == 0;
            // Start heights climb from 7 to 25 in steps of 1.2, so the balls arrive one after
            // another.
            var ball = DemoWorld.Shape(red ? "Red ball" : "Blue ball", PrimitiveMesh.Sphere,
                new Vector3(random.NextSingle() * 8f - 4f, 7f + i * 1.2f, random.NextSingle() * 2f - 1f), new Vector3(0.5f),
                red ? Red : Blue);
            ball.Layer = red ? RedLayer : BlueLayer;
            ball.AddComponent<PhysicsBody>();
            ball.AddComponent<SphereCollider>();
        }
        var canvas = DemoUi.Canvas();
        var status = DemoUi.Text(canvas, "Status", "", 22f, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(520f, 40f));
        var toggle = new SceneObject("MagnetSwitch").AddComponent<MagnetSwitch>();
        (toggle.magnet, toggle.status) = (magnet, status);
        (toggle.redOnly, toggle.redAndBlue) = (1 << RedLayer, (1 << RedLayer) | (1 << BlueLayer));
    }
}
