namespace Airstair.Platform;

/// <summary>A colour key of a gradient: a colour at a time in [0, 1].</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An alpha key of a gradient: an opacity at a time in [0, 1].</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>A colour ramp given by keys, in key order.</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys { get; set; } = [];
    public GradientAlphaKey[] alphaKeys { get; set; } = [];

    public Gradient() { }

    public Gradient(params GradientColorKey[] keys) => colorKeys = keys;
}
