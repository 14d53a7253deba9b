using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SettingsTests
{
    [Fact]
    public void The_settings_button_opens_one_popup_kept_across_loads()
    {
        using var g = new GameSceneFixture();
        g.Game.ShowSettings();
        var popup = SettingsPopUp.Current!;
        Assert.Equal("LumbraGameSettings", popup.Name);
        g.NextRun();
        Assert.True(popup.IsAlive);
        popup.GetComponent<SettingsPopUp>()!.CloseSettings();
        Assert.False(popup.ActiveSelf);
        g.Game.ShowSettings();
        Assert.Same(popup, SettingsPopUp.Current);
        Assert.True(popup.ActiveSelf);
        g.Engine.DestroyNow(popup);
    }

    [Fact]
    public void A_stored_switch_of_one_keeps_haptics_silent_and_a_toggle_plays_the_warning_and_stores_zero()
    {
        using var g = new GameSceneFixture(s => s.SetInt("Vib", 1));
        SettingsPopUp.Initialize();
        Assert.False(Haptics.Enabled);
        g.Game.ShowSettings();
        g.World.Step();
        var toggle = SettingsPopUp.Current!.GetComponentInChildren<TogVib>()!;
        Assert.False(Haptics.Enabled);
        Assert.Equal(toggle.IphoneNotVib, toggle.IphoneImg.Color);
        Haptics.ClearHistory();
        toggle.Vibration();
        Assert.Equal(0, g.Store.GetInt("Vib", -1));
        Assert.True(Haptics.Enabled);
        Assert.Equal(new[] { HapticPulse.Warning }, Haptics.Played);
        toggle.Vibration();
        Assert.Equal(1, g.Store.GetInt("Vib", -1));
        Assert.False(Haptics.Enabled);
        g.Engine.DestroyNow(SettingsPopUp.Current!);
        Haptics.Enabled = true;
    }
}
