using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>
/// Cycles its light's colour, intensity and range through lists of values, fading from each entry
/// to the next over a fixed time per channel, and from the last back to the first.
/// </summary>
public class LightParameter : Component
{
    public bool selectedIsFirst;
    public bool modifyColor, modifyIntensity, modifyRange;
    public List<Color> colors = new();
    public List<float> intensities = new();
    public List<float> ranges = new();
    public float timeColor = 1f, timeIntensity = 1f, timeRange = 1f;
    public float countTimeColor, countTimeIntensity, countTimeRange;
    public Color colorA, colorB;
    public float intensityA, intensityB, rangeA, rangeB;
    public int colorIndex, intensityIndex, rangeIndex;
    public Light? lightComponent;

    protected override void OnStart()
    {
        lightComponent = GetComponent<Light>();
        if (lightComponent == null)
        {
            Log.Error("Lampe (" + Name + ") : aucune lumière sur l'objet");
            modifyColor = modifyIntensity = modifyRange = false;
            return;
        }
        var light = lightComponent;
        if (modifyColor)
        {
            colorIndex = 0;
            countTimeColor = timeColor;
            modifyColor = Begin(colors, light.Color, c => light.Color = c, "couleur", "Aucune couleur sélectionnée");
            if (modifyColor) SetColor();
        }
        if (modifyIntensity)
        {
            intensityIndex = 0;
            countTimeIntensity = timeIntensity;
            modifyIntensity = Begin(intensities, light.Intensity, v => light.Intensity = v, "intensité", "Aucune intensité sélectionnée");
            if (modifyIntensity) SetIntensity();
        }
        if (modifyRange)
        {
            rangeIndex = 0;
            countTimeRange = timeRange;
            modifyRange = Begin(ranges, light.Range, v => light.Range = v, "range", "Aucune range sélectionnée");
            if (modifyRange) SetRange();
        }
    }

    // Whether the channel has the two values a fade needs; the light's own comes first when asked.
    bool Begin<T>(List<T> values, T current, Action<T> apply, string what, string none)
    {
        string one = "Une seule " + what + " est sélectionnée";
        if (selectedIsFirst)
        {
            if (values.Count == 0) return Refuse(one);
            values.Insert(0, current);
            return true;
        }
        if (values.Count < 2) return Refuse(values.Count == 1 ? one : none);
        apply(values[0]);
        return true;
    }

    bool Refuse(string message)
    {
        Log.Error("Lampe (" + Name + ") : " + message);
        return false;
    }

    void SetColor() => (colorA, colorB, colorIndex) = Step(colors, colorIndex);
    void SetIntensity() => (intensityA, intensityB, intensityIndex) = Step(intensities, intensityIndex);
    void SetRange() => (rangeA, rangeB, rangeIndex) = Step(ranges, rangeIndex);

    static (T A, T B, int Next) Step<T>(List<T> values, int index) =>
        index >= values.Count - 1 ? (values[index], values[0], 0) : (values[index], values[index + 1], index + 1);

    // Time left over the whole fade: 1 at its start (value A), 0 at its end (value B). A fade of no
    // length has no share of time left; it shows its end at once.
    static float Left(float count, float time) => time > 0f ? Math.Clamp(count / time, 0f, 1f) : 0f;

    protected override void OnUpdate()
    {
        var light = lightComponent;
        if (light == null) return;
        float dt = Clock.DeltaTime;
        if (modifyColor)
        {
            light.Color = Color.Lerp(colorB, colorA, Left(countTimeColor, timeColor));
            if (countTimeColor > 0f) countTimeColor -= dt;
            else { SetColor(); countTimeColor = timeColor; }
        }
        if (modifyIntensity)
        {
            light.Intensity = Lerp(intensityB, intensityA, Left(countTimeIntensity, timeIntensity));
            if (countTimeIntensity > 0f) countTimeIntensity -= dt;
            else { SetIntensity(); countTimeIntensity = timeIntensity; }
        }
        if (modifyRange)
        {
            light.Range = Lerp(rangeB, rangeA, Left(countTimeRange, timeRange));
            if (countTimeRange > 0f) countTimeRange -= dt;
            else { SetRange(); countTimeRange = timeRange; }
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
