using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>
/// Haptic pulses on the desktop: each plays its short sound from <see cref="HapticWaves"/>.
/// Without an audio device it stays silent. Pulses switched off never reach it.
/// </summary>
public sealed unsafe class HapticSound : IHapticsOutput, IDisposable
{
    readonly Dictionary<HapticPulse, Sound> sounds = new();
    bool open;

    HapticSound() { }

    /// <summary>Opens the audio device and makes the sounds; one log line when there is no device.</summary>
    public static HapticSound Open()
    {
        var output = new HapticSound();
        // A missing device is reported once, by the line below, not by the libraries' own warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        SoundSystemErrors.Muted(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device; haptic pulses stay silent.");
            return output;
        }
        output.open = true;
        foreach (var pulse in Enum.GetValues<HapticPulse>())
            output.sounds[pulse] = Load(HapticWaves.For(pulse));
        return output;
    }

    static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            // The sound keeps its own copy of the samples.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = HapticWaves.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(HapticPulse pulse)
    {
        if (open && sounds.TryGetValue(pulse, out var sound)) Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
