using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A step of the spiral. <see cref="structure"/> carries the visible mesh.</summary>
public sealed class Stair : Component
{
    public Transform structure = null!;
}

/// <summary>Marks a piece of the central column.</summary>
public sealed class StairCenter : Component
{
}
