/*
 * Makes the scene objects a room is built from and returns the part a caller may still want to
 * adjust. Shape is the base for drawn primitives; Block adds a box collider to it, and Ground is a
 * Block sunk by half its thickness.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Small builders for the demo's 3D objects: camera, light, shapes and solid ground.</summary>
public static class DemoWorld
{
    public static Camera Camera(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return camera;
    }

    public static Light Sun(float intensity = 0.85f, Color? ambient = null)
    {
        var o = new SceneObject("Directional Light");
        var light = o.AddComponent<Light>();
        light.Intensity = intensity;
        // Null stands for the default ambient, so a caller can set the intensity alone.
        light.Ambient = ambient ?? new Color(0.5f, 0.5f, 0.56f);
        o.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        return light;
    }

    /// <summary>
    /// Position and scale are local, so under a parent they are relative to it. Each call makes its
    /// own material, which lets a room change one shape's emission without touching the others.
    /// </summary>
    public static SceneObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, color);
        return o;
    }

    /// <summary>A box that is drawn and solid (static unless a body is added).</summary>
    public static SceneObject Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var o = Shape(name, PrimitiveMesh.Cube, position, size, color);
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A wide ground whose top is at y = 0.</summary>
    public static SceneObject Ground(float size, Color color) =>
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), color);

    public static TextLabel3D Label(string text, Vector3 position, Transform? parent = null)
    {
        // Given a parent, the label moves with it: GravityRoom hangs one 0.8 above each crate's
        // centre.
        var o = new SceneObject("Label " + text, parent);
        o.Transform.LocalPosition = position;
        var label = o.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = 26f;
        return label;
    }
}
