/*
 * Checks how LightParameter fades a light's intensity, colour and range through lists of values.
 * Lamp builds the light and its LightParameter and lets the test fill in the settings before a
 * frame has run; the test then steps the world and reads the result through lightComponent. The
 * first frame shows the start value, so frame n of the first fade shows (n - 1) × 0.1 s of
 * progress.
 */
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests.Library;

public class LightParameterTests
{
    // Frames of 0.1 s keep the table short and exact.
    const float Tick = 0.1f;
    readonly TestWorld world = new();

    static LightParameter Lamp(Action<LightParameter> set, float intensity = 1f, float range = 0f)
    {
        var o = new SceneObject("Lamp");
        var light = o.AddComponent<Light>();
        light.Intensity = intensity;
        light.Range = range;
        var p = o.AddComponent<LightParameter>();
        set(p);
        return p;
    }

    // Intensities 1 and 3 over 2 s: 1 at the start, 3 after 2 s, back to 1 after 2 s more.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(6, 1.5f)]
    [InlineData(11, 2f)]
    [InlineData(16, 2.5f)]
    [InlineData(21, 3f)]
    [InlineData(22, 3f)]
    [InlineData(32, 2f)]
    [InlineData(42, 1f)]
    [InlineData(43, 1f)]
    [InlineData(53, 2f)]
    public void Two_intensities_fade_there_and_back_endlessly(int frames, float expected)
    {
        // Frame 6 is 0.5 s into the fade: 1 + 2 × 0.25 = 1.5. Frame 21 reaches 3 and frame 22
        // still shows 3, because the way back starts on a frame of its own; ten frames later, at
        // 32, it is halfway at 2.
        var p = Lamp(l =>
        {
            l.modifyIntensity = true;
            l.intensities = [1f, 3f];
            l.timeIntensity = 2f;
        });
        world.Step(frames, Tick);
        Assert.Equal(expected, p.lightComponent!.Intensity, 3);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(6, 0.75f)]
    [InlineData(11, 1f)]
    [InlineData(17, 0.75f)]
    [InlineData(22, 0.5f)]
    public void With_its_own_value_first_the_light_fades_from_its_own_colour_to_the_one_entry_and_back(int frames, float grey)
    {
        var p = Lamp(l =>
        {
            l.selectedIsFirst = true;
            l.modifyColor = true;
            l.colors = [Color.White];
            l.timeColor = 1f;
        });
        // Set after the component was added, yet the fade starts from this grey, so the light's
        // own colour must be read no earlier than the first frame.
        p.GetComponent<Light>()!.Color = new Color(0.5f, 0.5f, 0.5f);
        world.Step(frames, Tick);
        Assert.Equal(grey, p.lightComponent!.Color.R, 3);
        // The light's own colour is added to the list itself, beside the one entry given.
        Assert.Equal(2, p.colors.Count);
    }

    [Fact]
    public void A_range_cycles_through_three_entries_wrapping_from_the_last_to_the_first()
    {
        var p = Lamp(l =>
        {
            l.modifyRange = true;
            l.ranges = [2f, 4f, 8f];
            l.timeRange = 1f;
        });
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Eleven frames cover one fade of 1 s with both its ends, so each reading falls on the
            // end of a fade.
            world.Step(11, Tick);
            seen.Add(MathF.Round(p.lightComponent!.Range, 3));
        }
        Assert.Equal(new[] { 4f, 8f, 2f, 4f }, seen);
    }

    [Theory]
    [InlineData(false, 1, "Lampe (Lamp) : Une seule intensité est sélectionnée")]
    [InlineData(false, 0, "Lampe (Lamp) : Aucune intensité sélectionnée")]
    [InlineData(true, 0, "Lampe (Lamp) : Une seule intensité est sélectionnée")]
    public void Too_few_values_switch_the_channel_off_with_one_error_and_the_others_go_on(bool selectedIsFirst, int count, string error)
    {
        using var log = Log.Capture();
        var p = Lamp(l =>
        {
            l.selectedIsFirst = selectedIsFirst;
            l.modifyIntensity = true;
            l.intensities = Enumerable.Repeat(5f, count).ToList();
            l.modifyRange = true;
            l.ranges = [2f, 4f];
            l.timeRange = 1f;
        }, intensity: 1.5f, range: 9f);
        world.Step(6, Tick);
        // With selectedIsFirst and an empty list the light's own value still counts as one, hence
        // the message for a single value.
        Assert.Equal([error], log.Errors);
        Assert.False(p.modifyIntensity);
        Assert.Equal(1.5f, p.lightComponent!.Intensity);
        // The range still fades: from 2 (or the light's own 9 when it comes first) towards the next entry.
        Assert.True(p.modifyRange);
        // Six frames bring the range halfway: (2 + 4) / 2 = 3, or (9 + 2) / 2 = 5.5.
        Assert.Equal(selectedIsFirst ? 5.5f : 3f, p.lightComponent.Range, 3);
    }

    [Theory]
    [InlineData(1, "Lampe (Lamp) : Une seule couleur est sélectionnée")]
    [InlineData(0, "Lampe (Lamp) : Aucune couleur sélectionnée")]
    public void Colour_and_range_channels_name_their_own_values(int count, string error)
    {
        using var log = Log.Capture();
        Lamp(l =>
        {
            l.modifyColor = true;
            l.colors = Enumerable.Repeat(Color.Black, count).ToList();
            l.modifyRange = true;
            l.ranges = Enumerable.Repeat(1f, count).ToList();
        });
        world.Step();
        // Colour reports before range, and the two messages differ just in the noun.
        Assert.Equal([error, error.Replace("couleur", "range")], log.Errors);
    }
}
