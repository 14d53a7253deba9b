using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>Lifts the main camera with the stair, easing towards two steps above its top, and zooms in once the climb starts.</summary>
public sealed class CameraManager : MonoSingleton<CameraManager>
{
    public const float ClimbFieldOfView = 65f;

    public Camera MainCamera = null!;
    public StairManager? stairManager;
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

    public void SetFieldOfView()
    {
        var camera = MainCamera;
        LumbraTools.Interp(v => { if (camera.IsAlive) camera.FieldOfView = v; }, camera.FieldOfView, ClimbFieldOfView, 0.6f);
    }
}
