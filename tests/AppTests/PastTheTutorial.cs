using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>The stored progress of a player past the tutorial, with money for any one upgrade.</summary>
public static class PastTheTutorial
{
    public static void Seed(SettingsStore store)
    {
        store.SetInt("Tutorial", 0);
        store.SetInt("TutorialStep", 3);
        foreach (var power in new[] { "STAMINA", "SPEED", "INCOME" })
        {
            store.SetInt("LEVEL_" + power, 3);
            store.SetInt("PRICE_" + power, 52);
            store.SetInt("MULTIPLICATOR_" + power, 6);
        }
        store.SetFloat("Money", 120f);
    }
}
