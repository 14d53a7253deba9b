/*
 * Snaps its object to the path point nearest the target on each update and turns it along the path
 * there. ItsOutOfTheRoad then uses that pose as the road's local frame, so its answer depends on
 * the latest update.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Stays on a curved path at the point nearest to its target, facing along the path.</summary>
public class Minion : Component
{
    public PathCreator? pathCreator;
    public Transform? target;
    public float m_fWidthRoad = 9f;
    public Vector3 m_v3RelativePositionFromMinion;

    protected override void OnUpdate()
    {
        if (pathCreator == null || !target.IsAlive()) return;
        Transform.Position = pathCreator.GetClosestPointOnPath(target!.Position);
        var rotation = pathCreator.GetRotationAtDistance(pathCreator.GetClosestDistanceAlongPath(Transform.Position));
        var euler = Euler.FromRotation(rotation);
        // Roll is dropped, so the object follows the path's heading and slope without banking.
        Transform.EulerAngles = euler with { Z = 0f };
    }

    public bool ItsOutOfTheRoad(Transform other) => ItsOutOfTheRoad(other.Position);

    public bool ItsOutOfTheRoad(Vector3 position)
    {
        m_v3RelativePositionFromMinion = Transform.InverseTransformPoint(position);
        // The width counts to each side of the centre: with 9, an x from -9 to 9 is on the road,
        // both edges included.
        return m_v3RelativePositionFromMinion.X > m_fWidthRoad || m_v3RelativePositionFromMinion.X < -m_fWidthRoad;
    }
}
