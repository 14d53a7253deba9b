using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The settings popup, made once from its resource and kept across scene loads.</summary>
public sealed class SettingsPopUp : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public SceneObject? _settingsCanvas;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string ResourceName = "SettingsPopUp";
    public const string ObjectName = "LumbraGameSettings";

    static SceneObject? _settingsCanvas { get => S._settingsCanvas; set => S._settingsCanvas = value; }

    public static SceneObject? Current => _settingsCanvas.IsAlive() ? _settingsCanvas : null;

    /// <summary>Applies the stored haptics switch; the kit's start-up calls it once.</summary>
    public static void Initialize()
    {
        int vib = Engine.Current.Settings.GetInt("Vib", 0);
        if (vib == 0) Haptics.Enabled = true;
        else if (vib == 1) Haptics.Enabled = false;
    }

    public static void ShowSettings()
    {
        if (_settingsCanvas.IsAlive())
        {
            _settingsCanvas!.SetActive(true);
            return;
        }
        var popup = Engine.Current.Resources.Instantiate(ResourceName);
        if (popup == null) return;
        popup.Name = ObjectName;
        popup.KeepAcrossLoads();
        _settingsCanvas = popup;
    }

    public void CloseSettings() => _settingsCanvas?.SetActive(false);

    /// <summary>Reopens the consent popup on its customise screen; a decision there is applied and stored as the player's last choice.</summary>
    public void OpenPrivacy()
    {
        LumbraPrivacy.ShowConsent(false, LumbraPrivacy.SettingsChild, false);
        CloseSettings();
    }
}
