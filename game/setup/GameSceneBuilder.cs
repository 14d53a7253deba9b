using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Builds the game scene. The build order is the creation order: the progress store comes first
/// so the climber reads its step interval from loaded bonuses.
/// </summary>
public static class GameSceneBuilder
{
    public const float StepUp = 0.25f;
    public const float StepRotation = 15f;
    public const float StepThickness = 0.15f;
    public const float StepXOffset = 1.55f;
    public const float ColumnRadius = 0.6f;
    /// <summary>Steps to the level end: out of reach of a first run, within reach after a few upgrades.</summary>
    public const int LevelEndStep = 160;
    public const int GodModeSteps = 40;
    /// <summary>Meters per step: the step height in world units.</summary>
    public const float MetersUnit = StepUp;
    /// <summary>Runs between start-boost offers.</summary>
    public const int FrequencyBoost = 2;

    public static void Build(Engine engine)
    {
        var progress = new SceneObject("ProgressManager").AddComponent<ProgressManager>();
        progress.metersUnit = MetersUnit;
        progress.frequencyBoost = FrequencyBoost;
        // A run ends at the level end; twice that is far past anything stored honestly.
        progress.recordLimit = 2 * LevelEndStep;

        var look = LevelPalette.For(engine.Settings.GetInt("level", 1));
        var camera = SceneDressing.CameraAndLight(look);
        SceneDressing.Ground(look);

        var stairs = new SceneObject("Stairs");
        var manager = stairs.AddComponent<StairManager>();
        manager.templateStair = StairTemplates.Step(engine, StepXOffset, StepThickness, look);
        manager.templateStairCenter = StairTemplates.ColumnPiece(engine, "StairCenter", ColumnRadius, StepUp, look.Column);
        manager.stepUpInit = StepUp;
        manager.stepUp = StepUp;
        manager.stepInitRotation = 0f;
        manager.stepRotation = StepRotation;
        manager.stepThickness = StepThickness;
        manager.stepXOffset = StepXOffset;
        manager.maxLevelOnScreen = 20;
        manager.materialPurple = new Material("Boost", Palette.Boost) { Emission = 0.35f };

        var climber = ClimberBuilder.Build(engine, manager);
        var (player, breath, skin) = (climber.Player, climber.Breath, climber.Skin);
        var clothes = new SceneObject("ClothManager").AddComponent<ClothManager>();
        clothes.ClothToWear = climber.Clothes;

        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.stairManager = manager;
        game.godModeNbStairs = GodModeSteps;
        game.player = player;
        game.playerBreath = breath;
        game.playerSkin = skin;
        game.fxFire = climber.Fire;
        game.transformLevelEnd = SceneDressing.LevelEnd(manager.stepUpInit + manager.stepUp * (LevelEndStep - 1));

        var follow = new SceneObject("CameraManager").AddComponent<CameraManager>();
        follow.MainCamera = camera;
        follow.stairManager = manager;

        new SceneObject("AdsManager").AddComponent<AdsManager>();

        var debug = new SceneObject("DebugManager").AddComponent<DebugManager>();
        debug.stairManager = manager;
        debug.playerSkin = skin;

        PickupBuilder.Build(manager);

        var ui = HudBuilder.Build(engine, manager, climber, clothes);
        ui.text3DMeter = RecordBuilder.Build(engine, manager, ui.canvas.Transform);
    }
}
