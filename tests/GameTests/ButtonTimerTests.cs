using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The game's timed button, whose delay is a remote value.</summary>
public class ButtonTimerTests
{
    static (Button Button, Image Image, SceneObject Child) TimedButton(TestWorld world, float skipTimer)
    {
        var remote = new MemoryRemoteConfig();
        remote.Values["SKIP_TIMER"] = skipTimer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RemoteConfig.Current = remote;
        var o = SceneObject.CreateUI("NoThanks");
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var child = SceneObject.CreateUI("Label", o.Transform);
        o.AddComponent<ButtonTimer>();
        world.Step();
        return (button, image, child);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 61)]
    public void A_timed_button_is_hidden_and_inert_for_the_remote_delay_then_usable_once(float skipTimer, int framesHidden)
    {
        using var world = new TestWorld();
        var (button, image, child) = TimedButton(world, skipTimer);
        for (int i = 1; i < framesHidden; i++)
        {
            Assert.False(button.Interactable || image.Enabled || child.ActiveSelf);
            world.Step();
        }
        world.Step();
        Assert.True(button.Interactable && image.Enabled && child.ActiveSelf);
        button.Click();
        Assert.False(button.Interactable || image.Enabled || child.ActiveSelf);
        RemoteConfig.Current = new MemoryRemoteConfig();
    }
}
