using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The stored settings of the running engine, as the game's components reach them.</summary>
public static class GameStore
{
    public static SettingsStore Settings => Engine.Current.Settings;
}
