using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class OfferWindowTests(ITestOutputHelper output)
{
    const int Frames = 60;

    [WindowFact]
    public void A_held_run_that_reaches_the_first_chest_shows_its_offer_card_in_the_window()
    {
        using var temp = new TempFolder();
        // A stored speed bonus near its cap climbs a step per frame, so the first chest is reached
        // within the first frames and its five-second offer is still up at the last one (a frame
        // is 1/60 s).
        var data = temp["data"];
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName)))
        {
            store.SetFloat("PF_BONUS_SPEED", 80f);
            ReturningPlayer.Seed(store);
            store.Flush();
        }
        // Nothing stands below the first chest to open an offer of its own first.
        Assert.Equal(PickupBuilder.Kind.Chest, PickupBuilder.Layout.MinBy(p => p.Step).Kind);

        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/offer.png"];
        var run = AppProcess.Run(
            ["--data-dir", data, "--fixed-step", "--hold", "--frames", (Frames + ReturningPlayer.BootFrames).ToString(), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The card, in screen fractions (y down) of the 960-pixel-high window, where its layout puts it.
        float centreY = 1f - OfferPanelBuilder.Anchor.Y;
        float halfW = OfferPanelBuilder.Size.X / 2f / picture.Width, halfH = OfferPanelBuilder.Size.Y / 2f / picture.Height;
        float left = 0.5f - halfW, top = centreY - halfH;
        // Below the title band and left of the clothing model: the bare card.
        float card = picture.Share(left + 0.02f, top + 0.08f, left + 0.12f, top + 0.18f, Picture.Near(Palette.OfferCard));
        // The window's edge beside it is not the card.
        float beside = picture.Share(0f, top + 0.08f, left - 0.02f, top + 0.18f, Picture.Near(Palette.OfferCard));
        // The chest offer's gold title band across the card's top, and the shirt on offer under it.
        float band = picture.Share(left + 0.06f, top + 0.02f, 1f - left - 0.06f, top + 0.06f, Picture.Near(Palette.ChestTrim));
        float shirt = picture.Share(left + 0.15f, top + 0.08f, left + 0.33f, top + 0.2f, Picture.Near(Palette.Shirt));
        output.WriteLine($"card {card:P0}, beside {beside:P1}, band {band:P0}, shirt {shirt:P0}");

        Assert.True(card > 0.9f, $"Card colour on {card:P0} of the bare card.");
        Assert.True(beside < 0.05f, $"Card colour on {beside:P1} beside the card.");
        Assert.True(band > 0.4f, $"Chest band colour on {band:P0} of the title band.");
        Assert.True(shirt > 0.1f, $"Shirt colour on {shirt:P0} of the clothing model's place.");
    }
}
