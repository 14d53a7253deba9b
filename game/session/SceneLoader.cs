using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Loads the game scene as soon as it starts, and lives on across loads.</summary>
public sealed class SceneLoader : Component
{
    protected override void OnCreate() => Object.KeepAcrossLoads();
    protected override void OnStart() => Engine.Scenes.Load(BuildIndex.Game);
}
