/*
 * Checks how pointer and key input reaches the interface, frame by frame. Each test sets the state
 * of the simulated devices through world.Input, and world.Step then runs the frame in which the
 * engine sees it, so a press and its release need a step each to count as a click. Pointer
 * positions are window pixels with y down, and the window's centre is (270, 480).
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class UiPointerTests
{
    static (Button button, SceneObject obj) MakeButton(Transform canvas, string name, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, canvas);
        o.Rect!.Size = size;
        // The Image gives the button an area that the pointer can hit.
        o.AddComponent<Image>();
        return (o.AddComponent<Button>(), o);
    }

    [Fact]
    public void A_click_goes_to_the_topmost_element_under_the_pointer()
    {
        using var world = new TestWorld();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        var (below, _) = MakeButton(canvas.Transform, "Below", new Vector2(300, 300));
        // Made after Below under the same canvas, so it lies on top where the two overlap.
        var (above, _) = MakeButton(canvas.Transform, "Above", new Vector2(100, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.Clicked += () => belowClicks++;
        above.Clicked += () => aboveClicks++;

        var centre = new Vector2(270, 480);
        world.Input.Press(centre);
        world.Step();
        Assert.True(world.Engine.Input.PointerDownOnUi);
        Assert.True(above.IsPressed);
        world.Input.Release();
        world.Step();
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Pressed on the lower button's edge, outside the upper one.
        world.Input.Press(new Vector2(140, 480));
        // The lower button spans x from 120 to 420 and the upper one from 220 to 320, so 140 is
        // over the lower one only.
        world.Step();
        world.Input.Release();
        world.Step();
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Releasing_elsewhere_is_no_click_and_a_press_on_nothing_is_not_on_the_interface()
    {
        using var world = new TestWorld();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.Rect!.Fill();
        canvas.AddComponent<Canvas>();
        var (button, _) = MakeButton(canvas.Transform, "B", new Vector2(100, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;
        world.Input.Press(new Vector2(270, 480));
        world.Step();
        // The pointer leaves the button in the same frame as the release; the button ends at x =
        // 220, far from 10.
        world.Input.PointerPosition = new Vector2(10, 10);
        world.Input.Release();
        world.Step();
        Assert.Equal(0, clicks);
        world.Input.Press(new Vector2(10, 10));
        world.Step();
        // The canvas covers this point too, but it has no Image, so an empty canvas does not claim
        // the press.
        Assert.False(world.Engine.Input.PointerDownOnUi);
    }

    [Fact]
    public void Key_transitions_show_for_one_frame()
    {
        using var world = new TestWorld();
        world.Input.SetKey(Key.S, true);
        world.Step();
        Assert.True(world.Engine.Input.WentDown(Key.S));
        // The key is still down in this second frame: the transition is over, the hold is not.
        world.Step();
        Assert.False(world.Engine.Input.WentDown(Key.S));
        Assert.True(world.Engine.Input.IsHeld(Key.S));
        world.Input.SetKey(Key.S, false);
        world.Step();
        Assert.True(world.Engine.Input.WentUp(Key.S));
    }
}
