using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>A player who has launched before: consent given to all, and a profile copy kept.</summary>
public static class ReturningPlayer
{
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
}
