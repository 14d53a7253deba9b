using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

public enum Space { Self, World }

/// <summary>Keeps its object at an offset from a target, looking at a point or turned as the target is.</summary>
public class TransformFollower : Component
{
    public Transform? target;
    public Transform? targetLookAt;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public Space offsetPositionSpace = Space.Self;
    public bool lookAt = true;

    protected override void OnAfterUpdate() => Refresh();

    public void Refresh()
    {
        if (!target.IsAlive())
        {
            Log.Warning($"Missing target ref ! ({Name})");
            return;
        }
        var t = target!;
        Transform.Position = offsetPositionSpace == Space.Self ? t.TransformPoint(offsetPosition) : t.Position + offsetPosition;
        if (lookAt) Transform.LookAt((targetLookAt.IsAlive() ? targetLookAt! : t).Position + offsetRotation);
        else Transform.Rotation = t.Rotation;
    }
}
