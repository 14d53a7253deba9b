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
    sealed class RunState
    {
        public readonly List<HapticPulse> Played = new();
        public bool Enabled = true;
        public IHapticsOutput? Output;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    public static IHapticsOutput? Output { get => S.Output; set => S.Output = value; }

    /// <summary>The pulses actually played since the last <see cref="ClearHistory"/>, for checks.</summary>
    public static IReadOnlyList<HapticPulse> Played => S.Played;

    public static void Play(HapticPulse pulse)
    {
        var state = S;
        if (!state.Enabled) return;
        var played = state.Played;
        played.Add(pulse);
        if (played.Count > 256) played.RemoveRange(0, 128);
        try { state.Output?.Play(pulse); }
        catch (Exception e) { Log.Warning($"Haptic pulse {pulse} not played: {e.Message}"); }
    }

    public static void ClearHistory() => S.Played.Clear();
}
