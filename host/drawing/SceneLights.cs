using System.Numerics;
using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>The lights the scene shader takes: the first directional light (with its ambient) and the first point light.</summary>
public static class SceneLights
{
    public static void Apply(Engine engine, LitShader shader)
    {
        Light? sun = null, point = null;
        foreach (var light in engine.FindAll<Light>())
        {
            if (!light.IsActiveAndEnabled) continue;
            if (light.IsPoint) point ??= light;
            else sun ??= light;
        }
        SetSun(shader, sun, point);
        if (point == null)
        {
            shader.SetPointLight(Vector3.Zero, Vector3.Zero, 0f);
            return;
        }
        var c = point.Color;
        shader.SetPointLight(RaylibSpace.ToRaylib(point.Transform.Position), new Vector3(c.R, c.G, c.B) * point.Intensity, point.Range);
    }

    static void SetSun(LitShader shader, Light? sun, Light? point)
    {
        if (sun == null)
        {
            // Without any light the scene still reads: flat, fully lit colours. A lone point light keeps its ambient.
            var ambient = point?.Ambient is { } a ? new Vector3(a.R, a.G, a.B) : Vector3.One;
            shader.SetLight(-Vector3.UnitY, Vector3.Zero, ambient);
            return;
        }
        var c = sun.Color;
        var color = new Vector3(c.R, c.G, c.B) * sun.Intensity;
        var am = sun.Ambient;
        var direction = sun.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        shader.SetLight(RaylibSpace.ToRaylib(direction), color, new Vector3(am.R, am.G, am.B));
    }
}
