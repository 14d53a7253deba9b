using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>
/// The demo scene of one engine: one build index whose builder makes the room chosen last.
/// Changing room reloads the scene, so each room starts from its own values.
/// </summary>
public sealed class DemoScene(Engine engine, int buildIndex, DemoRoom first)
{
    public Engine Engine { get; } = engine;
    public int BuildIndex { get; } = buildIndex;
    public DemoRoom Room { get; private set; } = first;

    /// <summary>Opens a room at the end of this frame.</summary>
    public void Open(DemoRoom room)
    {
        Room = room;
        Engine.Scenes.Load(BuildIndex);
    }

    internal void Build()
    {
        var entry = DemoRooms.Of(Room);
        var keys = new SceneObject("DemoKeys").AddComponent<DemoKeys>();
        keys.Scene = this;
        entry.Build(this);
        DemoUi.Header(DemoUi.Canvas("Header", sortOrder: 10), entry.Title, entry.Help);
        Log.Info($"Demo room: {entry.Title}");
    }
}
