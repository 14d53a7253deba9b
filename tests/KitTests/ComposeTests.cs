/*
 * Boots a minimal title, whose only scene is a single named object, to show that start-up works
 * without anything from the game. Boot.Compose comes first, then the boot scene is loaded, and
 * stepping frames carries start-up on to the title's scene. xUnit makes a new instance for each
 * test, so the world and the log capture are fresh every time and are released in Dispose.
 */
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests;

/// <summary>The composition root with a title that is not the game: what the kit puts in, and the hand-off to the title's scene.</summary>
public sealed class ComposeTests : IDisposable
{
    readonly TestWorld world = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Gives the least a title must supply; a test adds a device or other options to the record
    /// with a "with" expression.
    /// </summary>
    static BootParts Title(Action<Engine> scenes) => new("SMALL TITLE", scenes) { SettingsAsset = BootWorld.AssetPath };

    [Fact]
    public void A_title_without_the_game_boots_through_the_kit_and_gets_its_first_scene()
    {
        var device = new DeviceProfile { ConsentApplies = false };
        // No consent region and no targeting popup means start-up can finish without taps, which
        // this test never makes.
        device.Remote["DATA_TARGETING_POPUP"] = "false";
        Boot.Compose(world.Engine, Title(e => e.Scenes.Register(BuildIndex.Game, "Small", () => new SceneObject("SmallRoot"))) with { Device = device });
        world.Engine.Scenes.LoadNow(BuildIndex.Boot);
        Assert.Equal("SMALL TITLE", world.Engine.FindAll<Text>().First(t => t.Name == "Title").Value);

        // Gives up after 1200 frames, 20 seconds at 60 frames a second. Running out is not
        // reported here; the scene check below then fails.
        for (int i = 0; i < 60 * 20 && world.Engine.Scenes.ActiveIndex != BuildIndex.Game; i++) world.Step();

        Assert.Equal(BuildIndex.Game, world.Engine.Scenes.ActiveIndex);
        Assert.Contains(world.Engine.Roots, r => r.Name == "SmallRoot");
        Assert.True(LumbraManager.adsCanvas.IsAlive(), "Start-up made no adverts object.");
        Assert.True(log.Contains("OnPrivacyFinished"));
    }

    [Fact]
    public void The_kit_brings_the_templates_its_start_up_and_popups_instantiate()
    {
        Boot.Compose(world.Engine, Title(_ => { }));
        // The title registers nothing, so a template found here can only have come from the kit.
        foreach (var template in new[] { LumbraPrivacy.ResourceName, InternetChecker.ResourceName, SystemBrowser.DialogTemplate, RatingPopup.TemplateName, LumbraAdsObject.TemplateName })
            Assert.NotNull(world.Engine.Resources.Instantiate(template));
    }

    [Fact]
    public void A_run_without_the_boot_scene_gets_its_adverts_at_once_with_the_remote_defaults()
    {
        Boot.Compose(world.Engine, Title(_ => { }) with { Device = new DeviceProfile(), AdsWithoutBoot = true });
        // No scene is loaded and no frame is stepped, so the adverts object must already exist
        // when Compose returns.
        Assert.NotNull(LumbraManager.adsCanvas);
        Assert.Equal(LumbraAdsObject.TemplateName, LumbraManager.adsCanvas!.Name);
        Assert.True(log.Contains("Init Banners : "));
    }
}
