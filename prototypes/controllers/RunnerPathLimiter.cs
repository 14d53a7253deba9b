using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A placeholder: at start it logs where it stands in its path's frame.</summary>
public class RunnerPathLimiter : Component
{
    public Transform? path;

    protected override void OnStart()
    {
        if (path != null) Log.Info(path.InverseTransformPoint(Transform.Position).ToString());
    }
}
