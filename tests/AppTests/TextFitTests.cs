using System.Numerics;
using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

public class TextFitTests
{
    [Theory]
    // Fits already: drawn at its size.
    [InlineData(40f, 200f, 48f, 300f, 80f, 0f, 40f)]
    // Too wide for its box: shrunk until it fits.
    [InlineData(64f, 600f, 77f, 520f, 100f, 0f, 55.466667f)]
    // The outline needs room on both sides too.
    [InlineData(64f, 600f, 77f, 520f, 100f, 10f, 53.333333f)]
    // Too tall: the letters, not the font's whole line, must fit.
    [InlineData(50f, 100f, 60f, 300f, 40f, 0f, 41.666667f)]
    // A popped-in card of nothing: nothing to draw in.
    [InlineData(40f, 200f, 48f, 0f, 0f, 2f, 0f)]
    public void A_text_is_drawn_at_its_size_or_shrunk_to_its_box(
        float size, float measuredW, float measuredH, float boxW, float boxH, float outline, float expected) =>
        Assert.Equal(expected, TextFit.Size(size, new Vector2(measuredW, measuredH), boxW, boxH, outline), 3);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.1f)]
    public void At_every_step_of_a_pop_in_the_fitted_text_stays_inside_its_box(float pop)
    {
        // A 300x96 button with a 44-unit label that measures 200x53 at that size, popped to a share of its size.
        float size = 44f * pop, w = 300f * pop, h = 96f * pop;
        var measured = new Vector2(200f, 53f) * pop;
        float outline = TextFit.OutlineWidth(size);
        float drawn = TextFit.Size(size, measured, w, h, outline);
        var drawnSize = measured * (drawn / size);
        Assert.True(drawnSize.X + 2 * outline <= w + 1e-3f, $"{drawnSize.X} + outline in {w}");
        Assert.True(drawnSize.Y * TextFit.LineShare + 2 * outline <= h + 1e-3f, $"{drawnSize.Y} in {h}");
    }
}
