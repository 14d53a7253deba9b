namespace Airstair.Kit;

/// <summary>
/// The one table of build indices. Every title starts on the kit's boot scene, which hands off to
/// the title's own first scene; the studio's other scenes take the indices after it.
/// </summary>
public static class BuildIndex
{
    public const int Boot = 0;
    /// <summary>The scene start-up loads once the player's consent is settled.</summary>
    public const int Game = 1;
    public const int Demo = 2;
    public const int AnalyticsDemo = 3;
}
