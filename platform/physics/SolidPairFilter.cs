using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Airstair.Platform;

/// <summary>
/// Lets the solver see only pairs it must push apart: neither a trigger, and at least one body
/// dynamic. Every other pair (triggers, kinematic against static or kinematic) is ours to test.
/// </summary>
internal sealed class SolidPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Shape a || proxyB is not Shape b) return false;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca == null || cb == null) return false;
        return !ca.IsTrigger && !cb.IsTrigger && (ca.IsOnDynamicBody || cb.IsOnDynamicBody);
    }
}
