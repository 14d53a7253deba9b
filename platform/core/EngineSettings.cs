namespace Airstair.Platform;

// The stored settings of the engine's data folder.
public sealed partial class Engine
{
    SettingsStore? settings;

    /// <summary>The stored settings, opened from the data folder at first use.</summary>
    public SettingsStore Settings =>
        settings ??= SettingsStore.Open(Path.Combine(DataFolder, SettingsStore.DefaultFileName));

    /// <summary>
    /// Flushes and closes the stored settings in the middle of a run (a later use opens them again),
    /// as a process that stops and starts again would; a run ends with <see cref="End"/>. False when
    /// something set could not be written.
    /// </summary>
    public bool CloseSettings()
    {
        bool saved = settings?.Close() ?? true;
        settings = null;
        return saved;
    }
}
