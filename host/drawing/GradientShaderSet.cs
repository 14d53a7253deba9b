using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Color = Airstair.Platform.Color;
using Material = Airstair.Platform.Material;

namespace Airstair.Desktop;

/// <summary>The gradient shaders loaded under their names, and the upload of a material's gradient properties.</summary>
public sealed class GradientShaderSet : IDisposable
{
    sealed record Loaded(Shader Shader, int Colors, int ColorAnchors, int ColorCount, int Alphas, int AlphaAnchors, int AlphaCount, int Tint);

    readonly Dictionary<string, Loaded> byName = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Vector4[] colors = new Vector4[GradientShaderSource.MaxKeys];
    readonly float[] floats = new float[GradientShaderSource.MaxKeys];

    public GradientShaderSet()
    {
        Load(LumbraLibrary.Core.Actions.GradientShaders.LinearAlpha, radial: false, alphaRamp: true);
        Load(LumbraLibrary.Core.Actions.GradientShaders.Linear, radial: false, alphaRamp: false);
        Load(LumbraLibrary.Core.Actions.GradientShaders.RadialAlpha, radial: true, alphaRamp: true);
    }

    void Load(string name, bool radial, bool alphaRamp)
    {
        var s = Raylib.LoadShaderFromMemory(GradientShaderSource.Vertex, GradientShaderSource.FragmentFor(radial, alphaRamp));
        int L(string uniform) => Raylib.GetShaderLocation(s, uniform);
        byName[name] = new Loaded(s, L("_Colors"), L("_ColorAnchors"), L("_ColorCount"), L("_Alphas"), L("_AlphaAnchors"), L("_AlphaCount"), L("tint"));
    }

    /// <summary>
    /// Uploads the material's gradient to its shader and returns the shader; none for a shader name
    /// that is not one of ours (said once per name in the log; the caller draws the plain colour).
    /// </summary>
    public Shader? Prepare(Material material, Color tint)
    {
        if (!byName.TryGetValue(material.Shader, out var s))
        {
            if (reported.Add(material.Shader)) Log.Warning($"No shader named '{material.Shader}'; '{material.Name}' is drawn plain.");
            return null;
        }
        int n = Fill(material.GetColorArray("_Colors"), material.GetInt("_ColorCount"));
        Raylib.SetShaderValueV(s.Shader, s.Colors, colors, ShaderUniformDataType.Vec4, GradientShaderSource.MaxKeys);
        Raylib.SetShaderValue(s.Shader, s.ColorCount, n, ShaderUniformDataType.Int);
        Upload(s.Shader, s.ColorAnchors, material.GetFloatArray("_ColorAnchors"));
        int a = Upload(s.Shader, s.Alphas, material.GetFloatArray("_Alphas"), material.GetInt("_AlphaCount"));
        Raylib.SetShaderValue(s.Shader, s.AlphaCount, a, ShaderUniformDataType.Int);
        Upload(s.Shader, s.AlphaAnchors, material.GetFloatArray("_AlphaAnchors"));
        Raylib.SetShaderValue(s.Shader, s.Tint, tint.ToVector4(), ShaderUniformDataType.Vec4);
        return s.Shader;
    }

    // Counts beyond the arrays given, or beyond what the shaders hold, are cut to what is there.
    int Fill(Color[]? values, int count)
    {
        int n = Math.Clamp(Math.Min(count, values?.Length ?? 0), 0, GradientShaderSource.MaxKeys);
        for (int i = 0; i < colors.Length; i++) colors[i] = i < n ? values![i].ToVector4() : Vector4.Zero;
        return n;
    }

    int Upload(Shader shader, int location, float[]? values, int count = int.MaxValue)
    {
        int n = Math.Clamp(Math.Min(count, values?.Length ?? 0), 0, GradientShaderSource.MaxKeys);
        for (int i = 0; i < floats.Length; i++) floats[i] = i < n ? values![i] : 0f;
        Raylib.SetShaderValueV(shader, location, floats, ShaderUniformDataType.Float, GradientShaderSource.MaxKeys);
        return n;
    }

    public void Dispose()
    {
        foreach (var s in byName.Values) Raylib.UnloadShader(s.Shader);
        byName.Clear();
    }
}
