using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A boost on the stair: stamina and speed offer their bonus and go; income only pulses.</summary>
public sealed class Boost : Component
{
    public BoostType BoostType;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        Haptics.Play(HapticPulse.Medium);
        if (BoostType == BoostType.INCOME) return;
        var panel = other.Object.GetComponent<PlayerPanel>();
        if (panel == null) Log.Warning($"Boost '{Name}' was touched by a climber without an offer panel.");
        else if (BoostType == BoostType.SPEED) panel.DisplayPanelSpeed();
        else panel.DisplayPanelStamina();
        SceneObject.Destroy(Object);
    }
}
