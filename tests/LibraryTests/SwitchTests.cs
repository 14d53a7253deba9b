using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public class SwitchTests
{
    [Fact]
    public void A_tapped_switch_slides_its_knob_over_its_duration_even_with_the_game_paused()
    {
        using var k = new TestWorld();
        var root = SceneObject.CreateUI("Layer");
        root.Rect!.Fill();
        root.AddComponent<Canvas>();
        var toggle = SwitchBuilder.Switch(root.Transform, "Switch");
        var look = toggle.GetComponent<SwitchAnimation>()!;
        k.Step();
        Assert.Equal(look.offPosition, look.knob!.AnchoredPosition);
        k.Engine.Clock.TimeScale = 0f;
        k.Click(toggle.Object);
        Assert.True(toggle.IsOn);
        Assert.InRange(look.Position, 0.05f, 0.95f);
        k.Run(0.2f);
        Assert.Equal(1f, look.Position);
        Assert.Equal(look.onPosition, look.knob.AnchoredPosition);
        Assert.Equal(look.onColor, look.track!.Color);
        toggle.SetWithoutNotify(false);
        look.Snap();
        Assert.Equal(look.offPosition, look.knob.AnchoredPosition);
    }
}
