using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Lifts the main camera with the stair, easing towards two steps above its top.</summary>
public sealed class CameraManager : Component
{
    public Camera MainCamera = null!;
    public StairManager stairManager = null!;
    public float speed = 4f;

    Vector3 m_v3InitPosition;

    protected override void OnStart() => m_v3InitPosition = MainCamera.Transform.Position;

    protected override void OnUpdate()
    {
        if (stairManager == null) return;
        var target = m_v3InitPosition + Vector3.UnitY * stairManager.stepUp * (stairManager.nbrLevel + 2);
        var cam = MainCamera.Transform;
        cam.Position = Vector3.Lerp(cam.Position, target, MathF.Min(Clock.DeltaTime * speed, 1f));
    }
}
