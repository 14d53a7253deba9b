using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A chest on the stair: the first touch offers its piece of clothing, once.</summary>
public sealed class Chest : Component
{
    public ChestOpening? animationOpenChest;
    public ChestType ChestType = ChestType.SHIRT;

    protected override void OnStart()
    {
        var store = GameStore.Settings;
        // The prize follows the clothes already won in this cycle of three.
        switch (store.GetInt("PF_ACTUAL_REWARD", 0))
        {
            case 1: ChestType = ChestType.SHORT; break;
            case 2: ChestType = ChestType.SHOES; break;
            case 3:
                ChestType = ChestType.SHIRT;
                store.SetInt("PF_ACTUAL_REWARD", 0);
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var panel = other.Object.GetComponent<PlayerPanel>();
        if (panel == null)
        {
            Log.Warning($"Chest '{Name}' was touched by a climber without an offer panel.");
            return;
        }
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        panel.currentChestType = ChestType;
        panel.DisplayPanel();
        Haptics.Play(HapticPulse.Medium);
        animationOpenChest?.Play();
    }

    public void OpenChest() => animationOpenChest?.Play();
}
