namespace Airstair.Kit;

/// <summary>
/// The kit's build indices. Every title starts on the kit's boot scene, which hands off to the
/// title's own first scene; each title numbers its other scenes itself, after that one (a number
/// already taken is refused when registered).
/// </summary>
public static class BuildIndex
{
    public const int Boot = 0;
    /// <summary>The title's first scene: start-up loads it once the player's consent is settled.</summary>
    public const int Game = 1;
}
