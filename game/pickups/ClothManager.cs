using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>Switches the clothing models on and off: those shown in the chest offer and those the climber wears.</summary>
public sealed class ClothManager : MonoSingleton<ClothManager>
{
    public List<Cloth> ClothsToDisplay = new();
    public List<Cloth> ClothToWear = new();

    public void EnableClothToDisplay(ChestType type) => SetFirst(ClothsToDisplay, type, true, "display");
    public void DisableClothToDisplay(ChestType type) => SetFirst(ClothsToDisplay, type, false, "display");
    public void EnableClothToWear(ChestType type) => SetFirst(ClothToWear, type, true, "wear");

    public void DisableAllClothToWear()
    {
        foreach (var cloth in ClothToWear)
            if (cloth.IsAlive()) cloth.Object.SetActive(false);
    }

    static void SetFirst(List<Cloth> list, ChestType type, bool active, string what)
    {
        foreach (var cloth in list)
        {
            if (!cloth.IsAlive() || cloth.ChestType != type) continue;
            cloth.Object.SetActive(active);
            return;
        }
        Log.Warning($"No cloth of type {type} to {what}.");
    }
}
