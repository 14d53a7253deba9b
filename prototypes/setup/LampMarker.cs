using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Shows a light's colour on the bulb that stands for it.</summary>
public sealed class LampMarker : Component
{
    public Light? light;
    public MeshRenderer? bulb;
    public Text? readout;

    protected override void OnAfterUpdate()
    {
        if (light == null) return;
        if (bulb != null) bulb.Material.Color = light.Color;
        if (readout != null) readout.Value = $"intensity {light.Intensity:0.00}   range {light.Range:0.0}";
    }
}
