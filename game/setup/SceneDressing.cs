using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Camera, light, ground and the level end.</summary>
public static class SceneDressing
{
    public static Camera CameraAndLight(LevelPalette look)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // Wider before the first step, so the climb's first zoom draws the eye in; the climb's view is
        // framed for the portrait window and keeps the stair's width in sight in narrower ones.
        camera.FieldOfView = 72f;
        camera.ReferenceAspect = 540f / 960f;
        camera.SkyTop = look.SkyTop;
        camera.SkyBottom = look.SkyBottom;
        // As close as keeps the steps' outer ends in a portrait window at the climb's view, and
        // looking down a little less than the climber lies below, so it stands under the offer cards.
        cam.Transform.Position = new Vector3(0, 1.9f, -7.1f);
        cam.Transform.EulerAngles = new Vector3(7.5f, 0, 0);

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.5f, 0.5f, 0.56f);
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        return camera;
    }

    public static void Ground(LevelPalette look)
    {
        var ground = new SceneObject("Ground");
        var mesh = ground.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cylinder;
        mesh.SharedMaterial = new Material("Ground", look.Ground);
        ground.Transform.LocalScale = new Vector3(7f, 0.2f, 7f);
        ground.Transform.Position = new Vector3(0, GameSceneBuilder.StepThickness * 0.5f - 0.1f, 0);
    }

    /// <summary>A golden ring at the top with a trigger tagged "End" across the stair.</summary>
    public static Transform LevelEnd(float stepY)
    {
        var end = new SceneObject("LevelEnd") { Tag = "End" };
        end.Transform.Position = new Vector3(0, stepY + 0.6f, 0);
        var ring = new SceneObject("Ring", end.Transform);
        ring.Transform.LocalScale = new Vector3(4.6f, 0.05f, 4.6f);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = new Material("Finish", Ui.Gold.WithAlpha(0.45f)) { Emission = 0.4f };
        var trigger = end.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6f, 0.6f, 6f);
        trigger.IsTrigger = true;
        return end.Transform;
    }
}
