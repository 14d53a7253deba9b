using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The haptics switch: "Vib" 0 is on, 1 is off.</summary>
public sealed class TogVib : Component
{
    public Color IphoneVib = Color.FromHex("#4CD964");
    public Color IphoneNotVib = Color.FromHex("#9E9E9E");
    public Image IphoneImg = null!;
    public Text? label;

    protected override void OnStart()
    {
        if (GameStore.Settings.GetInt("Vib", 0) != 0) Show(false);
        else Show(true);
    }

    public void Vibration()
    {
        var store = GameStore.Settings;
        if (store.GetInt("Vib", 0) != 0)
        {
            Show(true);
            store.SetInt("Vib", 0);
            Haptics.Play(HapticPulse.Warning);
        }
        else
        {
            Show(false);
            store.SetInt("Vib", 1);
        }
    }

    // The sprite shows the state; switching the plug-in goes with it.
    void Show(bool on)
    {
        IphoneImg.Color = on ? IphoneVib : IphoneNotVib;
        if (label != null) label.Value = on ? "VIBRATION ON" : "VIBRATION OFF";
        Haptics.Enabled = on;
    }
}
