using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>M switches the magnet on and off; L switches its layers between the red ones only and red and blue.</summary>
public sealed class MagnetSwitch : Component
{
    public Magnet? magnet;
    public int redOnly, redAndBlue;
    public Text? status;

    protected override void OnStart() => Show();

    protected override void OnUpdate()
    {
        if (magnet == null) return;
        if (Input.WentDown(Key.M)) magnet.enableMagnet = !magnet.enableMagnet;
        if (Input.WentDown(Key.L)) magnet.layerMask = magnet.layerMask == redOnly ? redAndBlue : redOnly;
        Show();
    }

    void Show()
    {
        if (status == null || magnet == null) return;
        status.Value = $"magnet {(magnet.enableMagnet ? "on" : "off")}, pulls {(magnet.layerMask == redOnly ? "red" : "red and blue")}, " +
            $"{magnet.m_listItems.Count} listed";
    }
}
