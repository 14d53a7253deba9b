using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// A player who has launched before: consent stored and a profile copy kept, so the boot scene's
/// bar fills in 0.67 s and the game scene follows without a popup.
/// </summary>
public static class ReturningPlayer
{
    /// <summary>Frames of 1/60 s or more that the boot scene of a returning player takes, with some room.</summary>
    public const int BootFrames = 45;

    public static void Seed(SettingsStore store)
    {
        store.SetInt("privacy", 2);
        store.SetString("userID", "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e");
        store.SetString("DataSaved", JSonUserData.ToJson(new LumbraUserData
        {
            user_id = "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e",
            appmetrica_device_id = "4711000000000000001",
            gender = "Female",
            age_range = "25-34",
            defined_age = "30",
        }));
    }

    public static void Seed(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var store = SettingsStore.Open(Path.Combine(dataFolder, SettingsStore.DefaultFileName));
        Seed(store);
        store.Flush();
        store.Close();
    }
}
