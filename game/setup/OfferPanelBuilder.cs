using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The four in-run offers on the HUD, hidden at load: a card with a coloured title band, what is on
/// offer, a button with the advert mark, and a count-down bar along the bottom.
/// </summary>
public static class OfferPanelBuilder
{
    /// <summary>Where the cards sit: above the climber, clear of the coin counter and the progress bar.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 0.69f);
    public static readonly Vector2 Size = new(440, 280);

    public static void Build(Transform root, PlayerPanel offers, ClothManager clothes)
    {
        (offers.panel, offers.progressBarPanel) = Card(root, "PanelChest", Palette.ChestTrim, "NEW OUTFIT!", Placements.ClaimReward, "WEAR IT");
        clothes.ClothsToDisplay = ClothDisplays(offers.panel.Transform);

        (offers.panelWater, offers.progressBarPanelWater) = Card(root, "PanelWater", Palette.Water, "THIRSTY?", Placements.WaterBonus, "DRINK");
        Gain(offers.panelWater.Transform, Palette.Water, $"+{offers.breathToAdd}s", "BREATH");

        (offers.panelStamina, offers.progressBarPanelStamina) = Card(root, "PanelStamina", Palette.StaminaBoost, "STAMINA BOOST", Placements.StaminaBonus, "TAKE IT");
        Gain(offers.panelStamina.Transform, Palette.StaminaBoost, $"+{offers.breathToAddBoost}s", "BREATH");

        (offers.panelSpeed, offers.progressBarPanelSpeed) = Card(root, "PanelSpeed", Palette.SpeedBoost, "SPEED BOOST", Placements.SpeedBonus, "TAKE IT");
        Gain(offers.panelSpeed.Transform, Palette.SpeedBoost, "x2", "SPEED");
    }

    static (SceneObject card, Image bar) Card(Transform root, string name, Color accent, string title, string placement, string action)
    {
        var card = Ui.Image(root, name, Palette.OfferCard, catchesPointer: true);
        Ui.Place(card, Anchor, Vector2.Zero, Size);
        var band = Ui.Image(card.Transform, "Band", accent);
        Ui.Place(band, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(Size.X - 20, 56), new Vector2(0.5f, 1));
        Ui.Label(band.Transform, "Title", title, 38f);

        var button = Ui.Button(card.Transform, "Button", Ui.Purple, "", 0f, () => AdsManager.Instance?.ShowReward(placement));
        Ui.Place(button, new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(250, 62), new Vector2(0.5f, 0));
        var mark = Ui.Image(button.Transform, "AdMark", Color.White);
        Ui.Place(mark, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(50, 34), new Vector2(0, 0.5f));
        Ui.Label(mark.Transform, "Ad", "AD", 24f).Color = Ui.Purple;
        var label = Ui.Text(button.Transform, "Label", action, 34f);
        Ui.Place(label, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(180, 60));

        var barBack = Ui.Image(card.Transform, "Bar", new Color(0, 0, 0, 0.4f));
        Ui.Place(barBack, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(Size.X - 60, 14), new Vector2(0.5f, 0));
        var fill = Ui.Image(barBack.Transform, "Fill", accent);
        fill.Rect!.Fill();
        var bar = fill.GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;

        card.SetActive(false);
        return (card, bar);
    }

    // A round badge with the amount, and what it is for beside it.
    static void Gain(Transform card, Color accent, string amount, string what)
    {
        var badge = Ui.Image(card, "Badge", accent);
        badge.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(badge, new Vector2(0.5f, 0.5f), new Vector2(-88, 17), new Vector2(100, 100));
        // In the box inside the circle, so the text's fit keeps it within the round edge.
        var inner = Ui.Text(badge.Transform, "Amount", amount, 34f);
        Ui.Place(inner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 52));
        var caption = Ui.Text(card, "Caption", what, 42f, TextAlign.Left);
        Ui.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(70, 17), new Vector2(200, 60));
    }

    // The clothes drawn as themselves from rounded shapes, one shown at a time, with the bonus
    // each one brings: a T-shirt with its sleeves out and a collar, shorts with a waistband, a trainer.
    static List<Cloth> ClothDisplays(Transform card)
    {
        var shirt = Display(card, "ShirtDisplay", ChestType.SHIRT, "+1 BREATH");
        var shirtDark = Color.Lerp(Palette.Shirt, Palette.HudFrame, 0.35f);
        Shape(shirt, "LeftSleeve", Palette.Shirt, new Vector2(-29, 12), new Vector2(24, 36), -50f);
        Shape(shirt, "RightSleeve", Palette.Shirt, new Vector2(29, 12), new Vector2(24, 36), 50f);
        Shape(shirt, "Body", Palette.Shirt, new Vector2(0, -4), new Vector2(50, 64));
        Shape(shirt, "Collar", shirtDark, new Vector2(0, 27), new Vector2(24, 12), shape: ImageShape.Circle);
        Shape(shirt, "Hem", shirtDark, new Vector2(0, -33), new Vector2(50, 6), shape: ImageShape.Rectangle);

        var shorts = Display(card, "ShortsDisplay", ChestType.SHORT, "+1 INCOME");
        var shortsDark = Color.Lerp(Palette.Shorts, Palette.HudFrame, 0.35f);
        Shape(shorts, "LeftLeg", Palette.Shorts, new Vector2(-15, -6), new Vector2(30, 46), -10f);
        Shape(shorts, "RightLeg", Palette.Shorts, new Vector2(15, -6), new Vector2(30, 46), 10f);
        Shape(shorts, "Seat", Palette.Shorts, new Vector2(0, 10), new Vector2(46, 24), shape: ImageShape.Rectangle);
        Shape(shorts, "Waistband", shortsDark, new Vector2(0, 24), new Vector2(60, 12));
        Shape(shorts, "Fly", shortsDark, new Vector2(0, 8), new Vector2(4, 18), shape: ImageShape.Rectangle);

        var shoes = Display(card, "ShoesDisplay", ChestType.SHOES, "+1 SPEED");
        Trainer(shoes, new Vector2(-6, 10), Color.Lerp(Palette.Shoes, Color.White, 0.25f));
        Trainer(shoes, new Vector2(4, -8), Palette.Shoes);
        return [shirt, shorts, shoes];
    }

    // A trainer seen from the side, toe to the right: a white sole, the upper, its toe and laces.
    static void Trainer(Cloth display, Vector2 at, Color upper)
    {
        Shape(display, "Sole", Color.White, at + new Vector2(2, -11), new Vector2(62, 10));
        Shape(display, "Upper", upper, at + new Vector2(-6, 2), new Vector2(44, 24));
        Shape(display, "Toe", upper, at + new Vector2(16, -3), new Vector2(26, 16), shape: ImageShape.Circle);
        Shape(display, "Ankle", upper, at + new Vector2(-16, 12), new Vector2(20, 18));
        for (int i = 0; i < 3; i++)
            Shape(display, "Lace", Color.White, at + new Vector2(-4 + i * 7, 9 - i * 2), new Vector2(3, 9), -30f, ImageShape.Rectangle);
    }

    static Cloth Display(Transform card, string name, ChestType type, string bonus)
    {
        var group = SceneObject.CreateUI(name, card);
        Ui.Place(group, new Vector2(0.5f, 0.5f), new Vector2(0, 17), new Vector2(Size.X - 40, 104));
        var model = SceneObject.CreateUI("Model", group.Transform);
        Ui.Place(model, new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(100, 100));
        var holder = Ui.Image(model.Transform, "Backdrop", new Color(1, 1, 1, 0.12f));
        holder.GetComponent<Image>()!.Shape = ImageShape.Circle;
        holder.Rect!.Fill();
        var caption = Ui.Text(group.Transform, "Bonus", bonus, 36f, TextAlign.Left);
        Ui.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(220, 60));
        var cloth = group.AddComponent<Cloth>();
        cloth.ChestType = type;
        group.SetActive(false);
        return cloth;
    }

    static void Shape(Cloth display, string name, Color color, Vector2 at, Vector2 size, float turn = 0f, ImageShape shape = ImageShape.Rounded)
    {
        var model = display.Transform.Find("Model")!;
        var piece = Ui.Image(model, name, color);
        piece.GetComponent<Image>()!.Shape = shape;
        Ui.Place(piece, new Vector2(0.5f, 0.5f), at, size);
        if (turn != 0f) piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
    }
}
