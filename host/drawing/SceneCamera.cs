using System.Numerics;
using Raylib_cs;
using Camera = Airstair.Platform.Camera;

namespace Airstair.Desktop;

/// <summary>The window's 3D camera for the engine's main camera.</summary>
public static class SceneCamera
{
    public static Camera3D From(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = RaylibSpace.ToRaylib(position),
            Target = RaylibSpace.ToRaylib(position + t.Forward),
            Up = RaylibSpace.ToRaylib(t.Up),
            FovY = camera.FieldOfViewFor(aspect),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>True when a point lies in front of the camera's near plane.</summary>
    public static bool InFront(Camera camera, Vector3 point) =>
        Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward) > camera.Near;
}
