using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Turns a pickup's model slowly and lets it float up and down, so it reads as something to take.</summary>
public sealed class PickupIdle : Component
{
    public float spinDegreesPerSecond = 60f;
    public float bobHeight = 0.06f;
    public float bobRate = 2.2f;
    /// <summary>Offsets the bob so neighbouring pickups do not move in step.</summary>
    public float phase;

    Vector3 rest;
    float time;

    protected override void OnStart() => rest = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        time += Clock.DeltaTime;
        Transform.RotateLocal(Vector3.UnitY, spinDegreesPerSecond * Clock.DeltaTime);
        Transform.LocalPosition = rest + Vector3.UnitY * (bobHeight * MathF.Sin(time * bobRate + phase));
    }
}
