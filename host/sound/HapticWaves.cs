using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// The desktop's stand-in for a phone's motor: one short, distinct sound per pulse, made from
/// sine tones so no sound files ship. Mono 16-bit samples.
/// </summary>
public static class HapticWaves
{
    public const int SampleRate = 22050;

    /// <summary>The samples of a pulse's sound.</summary>
    public static short[] For(HapticPulse pulse) => pulse switch
    {
        // A soft, high tick: the step under the finger.
        HapticPulse.Light => Render(0.030f, new Tone(0f, 0.030f, 1900f, 1900f, 0.22f, 90f)),
        // Lower and a little longer than the light one.
        HapticPulse.Medium => Render(0.050f, new Tone(0f, 0.050f, 700f, 700f, 0.35f, 60f)),
        // Two notes a fifth apart, the second ringing longer.
        HapticPulse.Success => Render(0.260f,
            new Tone(0f, 0.100f, 1046.5f, 1046.5f, 0.30f, 20f),
            new Tone(0.090f, 0.170f, 1568f, 1568f, 0.30f, 12f)),
        // Two short beeps of the same pitch with a gap between.
        HapticPulse.Warning => Render(0.190f,
            new Tone(0f, 0.070f, 880f, 880f, 0.28f, 0f),
            new Tone(0.120f, 0.070f, 880f, 880f, 0.28f, 0f)),
        // A low tone sliding down.
        HapticPulse.Failure => Render(0.360f, new Tone(0f, 0.360f, 320f, 110f, 0.40f, 4f)),
        _ => [],
    };

    /// <summary>
    /// A sine from <see cref="Start"/> for <see cref="Length"/> seconds, its pitch sliding from
    /// <see cref="From"/> to <see cref="To"/> Hz, fading at <see cref="Decay"/> per second.
    /// </summary>
    readonly record struct Tone(float Start, float Length, float From, float To, float Level, float Decay);

    // Short fades at both ends of every tone, or the speaker clicks on the jump.
    const float Edge = 0.003f;

    static short[] Render(float seconds, params Tone[] tones)
    {
        var mix = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        foreach (var tone in tones)
        {
            int first = (int)(tone.Start * SampleRate);
            int count = Math.Min((int)(tone.Length * SampleRate), mix.Length - first);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float frequency = tone.From + (tone.To - tone.From) * (i / (float)count);
                phase += 2 * Math.PI * frequency / SampleRate;
                float envelope = MathF.Exp(-tone.Decay * t)
                    * MathF.Min(1f, t / Edge) * MathF.Min(1f, (tone.Length - t) / Edge);
                mix[first + i] += tone.Level * envelope * (float)Math.Sin(phase);
            }
        }
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        return samples;
    }
}
