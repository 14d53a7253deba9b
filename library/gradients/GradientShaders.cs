using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>The three sprite shaders by name, the fixed alpha ramp, and the material both gradient builders make.</summary>
public static class GradientShaders
{
    public const string LinearAlpha = "Sorvin/Sprites/LinearAlphaGradient";
    public const string Linear = "Sorvin/Sprites/LinearGradient";
    public const string RadialAlpha = "Sorvin/Sprites/RadialAlphaGradient";

    /// <summary>The shader name for a gradient type's number; "" for any other number (no shader is found).</summary>
    public static string NameOf(int gradientType) => gradientType switch
    {
        0 => LinearAlpha,
        1 => Linear,
        2 => RadialAlpha,
        _ => "",
    };

    public static float[] AlphaAnchors() => [0f, 0.3f, 0.5f, 0.7f, 1f];
    public static float[] Alphas() => [1f, 1f, 1f, 1f, 1f];

    /// <summary>Anchor of colour key <paramref name="i"/> of <paramref name="n"/>, spread evenly; a lone key sits at 0.</summary>
    public static float Anchor(int i, int n) => n > 1 ? i / (float)(n - 1) : 0f;

    /// <summary>Writes the six properties, in the order the shaders' readers expect them.</summary>
    public static void SetProperties(Material material, List<Color> colors, List<float> anchors, float[] alphas, float[] alphaAnchors)
    {
        material.SetColorArray("_Colors", colors);
        material.SetFloatArray("_ColorAnchors", anchors);
        material.SetFloatArray("_Alphas", alphas);
        material.SetFloatArray("_AlphaAnchors", alphaAnchors);
        material.SetInt("_ColorCount", colors.Count);
        material.SetInt("_AlphaCount", alphas.Length);
    }

    public static Material NewMaterial(string shader) => new("Gradient", Color.White, shader);
}
