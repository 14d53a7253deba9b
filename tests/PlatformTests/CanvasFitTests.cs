/*
 * Checks how a canvas scales to the window, where anchored elements end up, and how a camera
 * widens its view in narrow windows. The layout tests build a small tree with Canvas and Child,
 * then ask an element to resolve itself for a given window size. They run no frames, so each
 * result must follow from the size passed in. Anchors and positions are set with y up, while the
 * resolved rectangles have y down from the top of the window.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class CanvasFitTests
{
    /// <summary>
    /// The expected values follow from a reference of 540 by 960. FitWhole takes the smaller of the
    /// two ratios: 800 by 800 gives 1.4815 for the width and 0.8333 for the height, so 0.8333.
    /// Blend goes from the width's ratio at match 0 to the height's at match 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasFitMode.FitWhole, 0f, 1f)]
    [InlineData(720, 1280, CanvasFitMode.FitWhole, 0f, 1.3333333f)]
    [InlineData(800, 800, CanvasFitMode.FitWhole, 0f, 0.8333333f)]
    [InlineData(1200, 500, CanvasFitMode.FitWhole, 0f, 0.5208333f)]
    [InlineData(540, 1200, CanvasFitMode.FitWhole, 0f, 1f)]
    [InlineData(1080, 960, CanvasFitMode.Blend, 0f, 2f)]
    [InlineData(1080, 960, CanvasFitMode.Blend, 1f, 1f)]
    // Halfway in log space: the geometric mean of 2 and 1.
    [InlineData(1080, 960, CanvasFitMode.Blend, 0.5f, 1.4142135f)]
    public void The_factor_comes_from_the_width_and_the_height(int w, int h, CanvasFitMode mode, float match, float factor) =>
        Assert.Equal(factor, CanvasFit.Factor(CanvasFit.DefaultReference, mode, match, w, h), 4);

    // A corner element, a centred one and one stretched along the bottom, in window pixels (y down).
    [Theory]
    [InlineData(540, 960, 24, 24, 64, 64, 270, 480, 200, 100, 0, 920, 540, 40)]
    [InlineData(720, 1280, 32, 32, 85.33f, 85.33f, 360, 640, 266.67f, 133.33f, 0, 1226.67f, 720, 53.33f)]
    [InlineData(800, 800, 20, 20, 53.33f, 53.33f, 400, 400, 166.67f, 83.33f, 0, 766.67f, 800, 33.33f)]
    [InlineData(1200, 500, 12.5f, 12.5f, 33.33f, 33.33f, 600, 250, 104.17f, 52.08f, 0, 479.17f, 1200, 20.83f)]
    public void Anchored_elements_keep_their_corners_and_scale_with_the_window(
        int w, int h, float cornerRight, float cornerTop, float cornerW, float cornerH,
        float centreX, float centreY, float centreW, float centreH,
        float stripX, float stripY, float stripW, float stripH)
    {
        // Traced for 800 by 800, factor 0.8333: the corner's margin of 24 becomes 20 and its side
        // of 64 becomes 53.33, so its left edge is at 800 - 20 - 53.33 = 726.67. The strip's
        // height of 40 becomes 33.33, so its top is at 766.67.
        using var world = new TestWorld();
        var canvas = Canvas();
        var corner = Child(canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64));
        var centre = Child(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // The anchors span the whole width, so a size of 0 in x means as wide as the canvas, while
        // 40 in y is a height of its own.
        var strip = Child(canvas, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 40));
        // Child put the pivot on the upper anchor, here the right end; the strip is placed by the
        // middle of its bottom edge instead.
        strip.Pivot = new Vector2(0.5f, 0);
        strip.AnchoredPosition = Vector2.Zero;

        var c = corner.Resolve(w, h);
        AssertNear(new ScreenRect(w - cornerRight - cornerW, cornerTop, cornerW, cornerH), c);
        var m = centre.Resolve(w, h);
        AssertNear(new ScreenRect(centreX - centreW / 2, centreY - centreH / 2, centreW, centreH), m);
        AssertNear(new ScreenRect(stripX, stripY, stripW, stripH), strip.Resolve(w, h));
    }

    [Fact]
    public void A_popping_element_hands_its_scale_to_its_text_on_top_of_the_canvas_factor()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var panel = Child(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var label = SceneObject.CreateUI("Label", panel).Rect!;
        // The label fills the panel, so its width is the panel's: 400 * 1.3333 * 0.25 = 133.33.
        label.Fill();
        panel.LocalScale = new Vector3(0.25f, 0.25f, 1);
        var r = label.Resolve(720, 1280);
        Assert.Equal(1.3333333f * 0.25f, label.ResolvedScale(720, 1280).Y, 4);
        Assert.Equal(400 * 1.3333333f * 0.25f, r.Width, 2);
    }

    [Fact]
    public void The_first_resolution_after_a_resize_already_sees_the_new_layout()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var corner = Child(canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64));
        // At 540 by 960 the factor is 1, so the left edge is at 452. At 1200 by 500 it is 500 /
        // 960, which puts the edge near 1154.17.
        Assert.Equal(540 - 24 - 64, corner.Resolve(540, 960).X, 3);
        // No frame has run since: the canvas follows the size it is asked about.
        Assert.Equal(1200 - (24 + 64) * 500f / 960f, corner.Resolve(1200, 500).X, 2);
    }

    [Theory]
    [InlineData(0.5625f, 65f)]
    [InlineData(1f, 65f)]
    [InlineData(2.4f, 65f)]
    // Narrower than framed: the vertical view widens so the framed width stays in sight.
    [InlineData(0.45f, 77.06f)]
    public void A_camera_keeps_its_framed_width_in_narrow_windows(float aspect, float expected)
    {
        // Half the framed width, at distance 1, is tan(32.5°) * 0.5625 = 0.3584. At aspect 0.45
        // the half height must be 0.3584 / 0.45 = 0.7963, whose angle is 38.53°, so the full view
        // is 77.06°. Wider windows keep 65°.
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.ReferenceAspect = 0.5625f;
        Assert.Equal(expected, camera.FieldOfViewFor(aspect), 1);
        // The view is a full angle in degrees, so PI / 360 halves it and turns it into radians in
        // one step.
        float halfWidth = MathF.Tan(camera.FieldOfViewFor(aspect) * MathF.PI / 360f) * aspect;
        Assert.True(halfWidth >= MathF.Tan(65f * MathF.PI / 360f) * 0.5625f - 1e-4f);
    }

    static RectangleTransform Canvas()
    {
        var o = SceneObject.CreateUI("Canvas");
        o.AddComponent<Canvas>();
        o.AddComponent<CanvasFit>();
        return o.Rect!;
    }

    static RectangleTransform Child(RectangleTransform parent, Vector2 min, Vector2 max, Vector2 pos, Vector2 size)
    {
        var r = SceneObject.CreateUI("E", parent).Rect!;
        r.AnchorMin = min;
        r.AnchorMax = max;
        // With the pivot on the upper anchor, a negative position moves an element inwards from
        // the top right corner.
        r.Pivot = new Vector2(max.X, max.Y);
        r.AnchoredPosition = pos;
        r.Size = size;
        return r;
    }

    /// <summary>
    /// Compares to one decimal because the expected values in the rows are rounded to two.
    /// </summary>
    static void AssertNear(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
