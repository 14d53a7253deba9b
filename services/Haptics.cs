namespace Airstair.Services;

public enum HapticPulse { Light, Medium, Success, Warning, Failure }

/// <summary>Where pulses end up: a phone's motor, or on the desktop a short sound.</summary>
public interface IHapticsOutput
{
    void Play(HapticPulse pulse);
}

/// <summary>
/// The haptics plug-in: pulses with a global on/off switch. Pulses played while switched off are
/// dropped, as on a phone with vibration turned off.
/// </summary>
public static class Haptics
{
    static readonly List<HapticPulse> played = new();

    public static bool Enabled { get; set; } = true;
    public static IHapticsOutput? Output { get; set; }

    /// <summary>The pulses actually played since the last <see cref="ClearHistory"/>, for checks.</summary>
    public static IReadOnlyList<HapticPulse> Played => played;

    public static void Play(HapticPulse pulse)
    {
        if (!Enabled) return;
        played.Add(pulse);
        if (played.Count > 256) played.RemoveRange(0, 128);
        try { Output?.Play(pulse); }
        catch (Exception e) { Log.Warning($"Haptic pulse {pulse} not played: {e.Message}"); }
    }

    public static void ClearHistory() => played.Clear();
}
