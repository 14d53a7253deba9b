using Airstair.App;
using Airstair.Desktop;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class HapticWavesTests
{
    [Theory]
    // pulse, shortest and longest length in milliseconds
    [InlineData(HapticPulse.Light, 25, 35)]
    [InlineData(HapticPulse.Medium, 45, 55)]
    [InlineData(HapticPulse.Success, 150, 400)]
    [InlineData(HapticPulse.Warning, 120, 400)]
    [InlineData(HapticPulse.Failure, 200, 600)]
    public void Each_pulse_is_a_short_sound_that_fades_in_and_out_without_clipping(HapticPulse pulse, int shortestMs, int longestMs)
    {
        var samples = HapticWaves.For(pulse);

        float ms = samples.Length * 1000f / HapticWaves.SampleRate;
        Assert.InRange(ms, shortestMs, longestMs);
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue * 6 / 10);
        // No jump at either end, which a speaker plays as a click.
        Assert.InRange(Math.Abs((int)samples[0]), 0, short.MaxValue / 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 100);
    }

    [Fact]
    public void The_medium_click_is_lower_than_the_light_one()
    {
        Assert.True(Pitch(HapticWaves.For(HapticPulse.Medium)) < Pitch(HapticWaves.For(HapticPulse.Light)) / 2f);
    }

    [Fact]
    public void Success_rises_and_failure_falls()
    {
        var success = HapticWaves.For(HapticPulse.Success);
        var failure = HapticWaves.For(HapticPulse.Failure);

        Assert.True(Pitch(success[^(success.Length / 3)..]) > Pitch(success[..(success.Length / 3)]) * 1.3f);
        Assert.True(Pitch(failure[^(failure.Length / 4)..]) < Pitch(failure[..(failure.Length / 4)]) / 1.5f);
        // The failure tone is low from its start.
        Assert.True(Pitch(failure) < Pitch(HapticWaves.For(HapticPulse.Medium)));
    }

    [Fact]
    public void Warning_is_two_beeps_with_silence_between()
    {
        var warning = HapticWaves.For(HapticPulse.Warning);
        var middle = warning[(warning.Length * 2 / 5)..(warning.Length * 3 / 5)];

        Assert.All(middle, s => Assert.Equal(0, s));
        Assert.True(Pitch(warning[..(warning.Length / 3)]) > 0f);
        Assert.True(Pitch(warning[^(warning.Length / 3)..]) > 0f);
    }

    // Hertz, from the sign changes of the audible part.
    static float Pitch(short[] samples)
    {
        int crossings = 0, audible = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (Math.Abs((int)samples[i]) > 30) audible++;
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        }
        return audible == 0 ? 0f : crossings / 2f * HapticWaves.SampleRate / audible;
    }
}
