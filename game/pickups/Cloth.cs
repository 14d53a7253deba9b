using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Marks one clothing model, worn by the climber or shown in the chest offer.</summary>
public sealed class Cloth : Component
{
    public ChestType ChestType;
}
