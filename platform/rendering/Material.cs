/*
 * Keeps shader properties in one dictionary per value type, so one name can hold a float and a
 * colour independently. Setters add or overwrite an entry; getters give the caller's fallback, or
 * null for arrays, when the name was never set. Clone builds a second material with its own
 * dictionaries, so setting a property on one leaves the other as it was.
 */
namespace Airstair.Platform;

/// <summary>A surface: a main colour and a shader with named properties.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float[]> floatArrays = new();
    readonly Dictionary<string, Color[]> colorArrays = new();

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
    /// <summary>
    /// Tells a property set to 0 from one never set, which GetFloat with its default fallback
    /// cannot.
    /// </summary>
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property, Color fallback) => colors.GetValueOrDefault(property, fallback);

    public void SetInt(string property, int value) => ints[property] = value;
    public int GetInt(string property, int fallback = 0) => ints.GetValueOrDefault(property, fallback);
    public bool HasInt(string property) => ints.ContainsKey(property);

    /// <summary>Arrays are copied in, so the caller's list can change afterwards.</summary>
    public void SetFloatArray(string property, IEnumerable<float> values) => floatArrays[property] = values.ToArray();
    /// <summary>
    /// Hands out the stored array itself, so writing to its elements changes this material and any
    /// clone sharing it.
    /// </summary>
    public float[]? GetFloatArray(string property) => floatArrays.GetValueOrDefault(property);
    public void SetColorArray(string property, IEnumerable<Color> values) => colorArrays[property] = values.ToArray();
    public Color[]? GetColorArray(string property) => colorArrays.GetValueOrDefault(property);

    public Material Clone()
    {
        var m = new Material(Name + " (Instance)", Color, Shader) { Emission = Emission };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in ints) m.ints[k] = v;
        // Copies only the reference: both materials hold the same array until SetFloatArray on one
        // of them stores a new array there.
        foreach (var (k, v) in floatArrays) m.floatArrays[k] = v;
        foreach (var (k, v) in colorArrays) m.colorArrays[k] = v;
        return m;
    }
}
