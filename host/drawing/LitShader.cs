using System.Numerics;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>The loaded scene shader and its uniforms.</summary>
public sealed class LitShader : IDisposable
{
    readonly int lightDirection, lightColor, ambient, emission, unlit, pointPosition, pointColor, pointRange;
    float lastEmission = float.NaN, lastUnlit = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Fragment);
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientColor)
    {
        Raylib.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>A range of 0 leaves the point light out.</summary>
    public void SetPointLight(Vector3 position, Vector3 color, float range)
    {
        Raylib.SetShaderValue(Shader, pointPosition, position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, pointColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, pointRange, range, ShaderUniformDataType.Float);
    }

    public void SetSurface(float emissionAmount, bool isUnlit)
    {
        float u = isUnlit ? 1f : 0f;
        // Uniform uploads rebind the program; most draws repeat the last values.
        if (emissionAmount != lastEmission)
        {
            Raylib.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
            lastEmission = emissionAmount;
        }
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Float);
            lastUnlit = u;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
