using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Builds the game scene: camera, light, the stair builder and the climber, and the interface
/// canvas. The values here are the scene's data.
/// </summary>
public static class GameSceneBuilder
{
    public const float StepUp = 0.25f;
    public const float StepRotation = 15f;
    public const float StepThickness = 0.15f;
    public const float StepXOffset = 1.55f;
    public const float ColumnRadius = 0.6f;

    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.SkyTop = Palette.SkyTop;
        camera.SkyBottom = Palette.SkyBottom;
        cam.Transform.Position = new Vector3(0, 3.4f, -9.5f);
        cam.Transform.EulerAngles = new Vector3(14, 0, 0);

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.5f, 0.5f, 0.56f);
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var ground = new SceneObject("Ground");
        var groundMesh = ground.AddComponent<MeshRenderer>();
        groundMesh.Mesh = PrimitiveMesh.Cylinder;
        groundMesh.SharedMaterial = new Material("Ground", Color.FromHex("#CFE8C8"));
        ground.Transform.LocalScale = new Vector3(7f, 0.2f, 7f);
        ground.Transform.Position = new Vector3(0, StepThickness * 0.5f - 0.1f, 0);

        var stairs = new SceneObject("Stairs");
        var manager = stairs.AddComponent<StairManager>();
        manager.templateStair = StairTemplates.Step(engine, StepXOffset, StepThickness);
        manager.templateStairCenter = StairTemplates.ColumnPiece(engine, ColumnRadius, StepUp);
        manager.stepUpInit = StepUp;
        manager.stepUp = StepUp;
        manager.stepInitRotation = 0f;
        manager.stepRotation = StepRotation;
        manager.stepThickness = StepThickness;
        manager.stepXOffset = StepXOffset;
        manager.maxLevelOnScreen = 20;
        manager.materialPurple = new Material("Boost", Palette.Boost) { Emission = 0.35f };

        var climber = ClimberFigure.Build("Player",
            new Material("Skin", Palette.Skin), new Material("Shirt", Palette.Shirt));
        var player = climber.AddComponent<Player>();
        player.stairManager = manager;
        manager.player = player;
        // The foot of the stair: where the step before step 0 would be.
        float yaw = manager.stepInitRotation - manager.stepRotation;
        var footRotation = Euler.ToRotation(0, yaw, 0);
        climber.Transform.Position = new Vector3(0, manager.stepUpInit - manager.stepUp + StepThickness * 0.5f, 0)
            + Vector3.Transform(Vector3.UnitX, footRotation) * StepXOffset;
        // Facing along the climb, which turns towards positive yaw.
        climber.Transform.Rotation = Euler.ToRotation(0, yaw + 180f, 0);

        var cameraRig = new SceneObject("CameraManager");
        var follow = cameraRig.AddComponent<CameraManager>();
        follow.MainCamera = camera;
        follow.stairManager = manager;

        var input = new SceneObject("ClimbInput");
        input.AddComponent<ClimbInputBinding>().player = player;

        ClimbHud.Build(manager, player);
    }
}
