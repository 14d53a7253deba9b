namespace Airstair.Platform;

/// <summary>A surface: a main colour and a shader with named properties.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();

    public Material(string name, Color color, string shader = "Standard")
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public string Shader { get; set; }
    /// <summary>Glow added on top of lighting (boost steps, pickups).</summary>
    public float Emission { get; set; }

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property, float fallback = 0f) => floats.GetValueOrDefault(property, fallback);
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property, Color fallback) => colors.GetValueOrDefault(property, fallback);

    public Material Clone()
    {
        var m = new Material(Name + " (Instance)", Color, Shader) { Emission = Emission };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
