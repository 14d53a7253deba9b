/*
 * Drives CanvasHelper by changing the simulated screen's size, orientation and safe area, then
 * stepping the world so that the helpers notice. The constructor subscribes to the two static
 * events and writes each one to a list together with the orientation at that moment, so a test can
 * check kind, count and order in one comparison. MakeCanvas builds the canvases, and anchors or
 * sizes are then compared with fractions of the screen, which starts as portrait 540×960. Helpers
 * share static state, so several tests create two of them and check which one answers.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public sealed class CanvasHelperTests : IDisposable
{
    readonly TestWorld world = new();
    readonly List<string> events = new();
    readonly Screen screen;

    public CanvasHelperTests()
    {
        screen = world.Engine.Screen;
        // isLandscape is read when the event fires, so an entry also proves that the flag was
        // updated before the handlers ran.
        CanvasHelper.onOrientationChange += () => events.Add("orientation " + CanvasHelper.isLandscape);
        CanvasHelper.onResolutionChange += () => events.Add("resolution " + CanvasHelper.isLandscape);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    // A full-screen canvas, optionally with a full-size "SafeArea" child.
    static (CanvasHelper helper, RectangleTransform? safe) MakeCanvas(string name, bool withSafeArea = true)
    {
        var canvas = SceneObject.CreateUI(name);
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        RectangleTransform? safe = null;
        if (withSafeArea)
        {
            // The child is in place before the helper is added, so the helper can find it from its
            // first moment. Without a child the returned rectangle is null.
            safe = SceneObject.CreateUI("SafeArea", canvas.Transform).Rect!;
            safe.Fill();
        }
        return (canvas.AddComponent<CanvasHelper>(), safe);
    }

    [Theory]
    [InlineData(1280, 720, "resolution True")]
    [InlineData(600, 1000, "resolution False")]
    public void Desktop_resolution_change_is_reported_once(int width, int height, string expected)
    {
        MakeCanvas("Canvas");
        // Lets the helper take in the starting screen first; otherwise there would be no earlier
        // size to differ from.
        world.Step(3);

        screen.Width = width;
        screen.Height = height;
        screen.Orientation = ScreenOrientation.LandscapeLeft; // not watched off mobile
        // Five frames rather than one, so that an event raised again in later frames would appear
        // as a second entry.
        world.Step(5);

        Assert.Equal([expected], events);
    }

    [Fact]
    public void Start_fits_the_safe_area_child_to_the_screen_safe_area()
    {
        screen.IsMobile = true;
        screen.SafeAreaOverride = new ScreenRect(0, 54, 540, 852);
        var (_, safe) = MakeCanvas("Canvas");
        world.Step();

        // Anchors are the safe area divided by the screen size: 54 / 960 = 0.05625 at the lower
        // edge and (54 + 852) / 960 = 0.94375 at the upper one.
        AssertNear(new Vector2(0, 0.05625f), safe!.AnchorMin);
        AssertNear(new Vector2(1, 0.94375f), safe.AnchorMax);
        AssertNear(new Vector2(540, 852), CanvasHelper.GetSafeAreaSize());
        AssertNear(new Vector2(540, 960), CanvasHelper.GetCanvasSize());
    }

    // Portrait 540×960 with notches top and bottom, turned to landscape left 960×540.
    [Theory]
    [InlineData(60f, 0f, 840f, 540f, true)]
    [InlineData(0f, 54f, 540f, 852f, false)] // same size as before: anchors are left alone
    public void Mobile_rotation_is_reported_once_and_refits_a_resized_safe_area(
        float x, float y, float w, float h, bool refits)
    {
        screen.IsMobile = true;
        screen.SafeAreaOverride = new ScreenRect(0, 54, 540, 852);
        var (_, safe) = MakeCanvas("Canvas");
        world.Step(2);
        var anchorsBefore = (safe!.AnchorMin, safe.AnchorMax);

        screen.Orientation = ScreenOrientation.LandscapeLeft;
        screen.Width = 960;
        screen.Height = 540;
        screen.SafeAreaOverride = new ScreenRect(x, y, w, h);
        world.Step(5);

        // Width and height changed as well, yet on mobile a rotation yields only the orientation
        // entry and no resolution entry.
        Assert.Equal(["orientation True"], events);
        Assert.True(CanvasHelper.isLandscape);
        if (refits)
        {
            // The area starts at x = 60 and ends at 60 + 840 = 900 on a screen now 960 wide;
            // vertically it fills all 540.
            AssertNear(new Vector2(60f / 960f, 0f), safe.AnchorMin);
            AssertNear(new Vector2(900f / 960f, 1f), safe.AnchorMax);
        }
        else
        {
            // The area is still 540×852 as before the turn, so no refit takes place and the
            // anchors must match exactly.
            Assert.Equal(anchorsBefore, (safe.AnchorMin, safe.AnchorMax));
        }
    }

    [Fact]
    public void A_safe_area_change_refits_every_helper()
    {
        screen.IsMobile = true;
        var (_, safeA) = MakeCanvas("A");
        var (_, safeB) = MakeCanvas("B");
        world.Step(2);

        screen.SafeAreaOverride = new ScreenRect(0, 96, 540, 768);
        world.Step();

        foreach (var safe in new[] { safeA!, safeB! })
        {
            // 96 / 960 = 0.1 and (96 + 768) / 960 = 0.9, expected on both canvases and not just on
            // that of the first helper.
            AssertNear(new Vector2(0, 0.1f), safe.AnchorMin);
            AssertNear(new Vector2(1, 0.9f), safe.AnchorMax);
        }
        // A new safe area alone raises neither event.
        Assert.Empty(events);
    }

    [Fact]
    public void The_next_helper_takes_over_when_the_first_is_destroyed()
    {
        screen.SafeAreaOverride = new ScreenRect(0, 40, 540, 880);
        var (first, _) = MakeCanvas("First", withSafeArea: false);
        var (second, _) = MakeCanvas("Second");
        world.Step(2);
        AssertNear(new Vector2(540, 960), CanvasHelper.GetCanvasSize());
        // The safe area size is available even though the first canvas has no SafeArea child.
        AssertNear(new Vector2(540, 880), CanvasHelper.GetSafeAreaSize());

        screen.Width = 1280;
        screen.Height = 720;
        world.Step(2);
        Assert.Equal(["resolution True"], events);

        SceneObject.Destroy(first.Object);
        // A frame passes between the destruction and the next screen change, so that change has to
        // be noticed by the second helper.
        world.Step();
        screen.Width = 720;
        screen.Height = 1280;
        world.Step(2);

        Assert.Equal(["resolution True", "resolution False"], events);
        // The rectangle stretches over its parent, so a size of -40 makes it 40 smaller than the
        // screen: 720 - 40 = 680 and 1280 - 40 = 1240. The result shows that the second canvas is
        // now the one measured.
        second.Object.Rect!.Size = new Vector2(-40, -40);
        AssertNear(new Vector2(680, 1240), CanvasHelper.GetCanvasSize());
    }

    [Fact]
    public void The_first_helper_keeps_the_screen_state_it_captured()
    {
        MakeCanvas("First");
        world.Step();
        screen.Width = 800;
        screen.Height = 600;
        MakeCanvas("Late"); // must not re-capture, or the change would be missed
        world.Step();
        // The change from 540×960 to 800×600 is measured against what the first helper stored,
        // although a second helper appeared before the next frame.
        Assert.Equal(["resolution True"], events);
    }

    [Fact]
    public void Sizes_without_any_helper_are_zero()
    {
        using var log = Log.Capture();
        Assert.Equal(Vector2.Zero, CanvasHelper.GetCanvasSize());
        Assert.Equal(Vector2.Zero, CanvasHelper.GetSafeAreaSize());
        // Each of the two getters warns once and returns zero instead of throwing.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // One tolerance serves both anchors between 0 and 1 and sizes in pixels; the message shows
        // both vectors on failure.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
