using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Lays out the game scene's interface and wires it into the <see cref="UIManager"/>.</summary>
public static class HudBuilder
{
    public static UIManager Build(Engine engine, StairManager stairs, ClimberBuilder.Parts climber, ClothManager clothes)
    {
        var canvasObject = Ui.Canvas("Canvas");
        var ui = canvasObject.AddComponent<UIManager>();
        canvasObject.AddComponent<UpgradeTexts>();
        ui.stairManager = stairs;
        ui.player = climber.Player;
        ui.playerBreath = climber.Breath;
        ui.playerSkin = climber.Skin;
        var root = canvasObject.Transform;

        // Middle: the tap zone and its hint, under everything else.
        ui.zoneClick = Ui.Image(root, "ZoneClick", Color.Clear, catchesPointer: true);
        ui.zoneClick.Rect!.AnchorMin = new Vector2(0, 0.24f);
        ui.zoneClick.Rect.AnchorMax = new Vector2(1, 0.86f);
        ui.zoneClick.Rect.Size = Vector2.Zero;
        ui.zoneClick.AddComponent<UIButton>();
        ui.TapToPlay = Ui.Text(root, "TapToPlay", "HOLD TO CLIMB", 58f);
        // In the sky between the height label over the climber's head and the progress bar: below
        // the head there is no room between the climber and the lower rows once the banner's and
        // the no-connection bar's strip lifts them.
        Ui.Place(ui.TapToPlay, new Vector2(0.5f, HintAnchorY), Vector2.Zero, new Vector2(460, 90));
        var hintPulse = ui.TapToPlay.AddComponent<PulseAnimation>();
        hintPulse.duration = float.MaxValue;
        hintPulse.rate = 1.6f;
        hintPulse.Play();
        ui.ZoneBlack = Ui.Overlay(root, "ZoneBlack", new Color(0, 0, 0, 0.6f));
        TutorialMark(ui.ZoneBlack.Transform, -ColumnX);
        ui.ZoneBlack.SetActive(false);

        // The money popups go in a layer of the canvas under the HUD, the offers and the result
        // screens, so a quick climb's popups never cover a counter, a button or the lose screen.
        ui.canvas = Ui.Group(root, "Popups");
        BuildTop(root, ui, engine);
        BuildBottom(root, ui);
        // Under the result screens, so a fail or a win covers an offer still counting down.
        OfferPanelBuilder.Build(root, climber.Panel, clothes);
        ResultScreensBuilder.Build(root, ui);
        ui.templateDollarEarn = PopupTemplates.DollarEarn(engine);

        // The bottom of the window belongs to the advert banner and the no-connection bar while they show.
        var strip = canvasObject.AddComponent<BannerStrip>();
        strip.lowestBottom = TutorialGlowBottom;
        foreach (var o in new[] { ui.bottomLayout, ui.x2Buttons, ui.ZoneBlack.Transform.Find("TutorialGlow")!.Object, ui.ZoneBlack.Transform.Find("TutorialArrow")!.Object })
            strip.targets.Add(o.Rect!);

        // A wide window has room beside the stair: the cards go there, off the climber.
        var side = canvasObject.AddComponent<SideCards>();
        var offers = climber.Panel;
        foreach (var o in new[] { offers.panel, offers.panelWater, offers.panelStamina, offers.panelSpeed, ui.startBoostBonus, ui.resultCard })
            side.targets.Add(o.Rect!);
        return ui;
    }

    static void BuildTop(Transform root, UIManager ui, Engine engine)
    {
        var coin = MoneyMark.Build(root, "Coin", 56f);
        Ui.Place(coin, new Vector2(0, 1), new Vector2(28, -28), new Vector2(56, 56), new Vector2(0, 1));
        var counter = Ui.Text(root, "CoinCpt", "0", 56f, TextAlign.Left);
        Ui.Place(counter, new Vector2(0, 1), new Vector2(96, -24), new Vector2(260, 64), new Vector2(0, 1));
        ui.coinCpt = counter.GetComponent<Text>()!;

        // The bar has weight: a dark frame, a deep well, the gold fill and a star at the level's end.
        var frame = Ui.Image(root, "ProgressBar", Palette.HudFrame);
        Ui.Place(frame, new Vector2(0.5f, 1), new Vector2(-14, -100), new Vector2(372, 40), new Vector2(0.5f, 1));
        var well = Ui.Image(frame.Transform, "Well", Palette.HudWell);
        Ui.Place(well, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 28));
        var fill = Ui.Image(well.Transform, "Fill", Ui.Gold);
        fill.Rect!.Fill();
        var star = Ui.Image(frame.Transform, "Goal", Palette.HudFrame);
        star.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(star, new Vector2(1, 0.5f), new Vector2(24, 0), new Vector2(60, 60));
        var starFill = Ui.Image(star.Transform, "Fill", Ui.Gold);
        starFill.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(starFill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
        Ui.Label(starFill.Transform, "Star", "\u2605", 34f).Color = Palette.HudFrame;
        ui.imageProgressBar = fill.GetComponent<Image>()!;
        ui.imageProgressBar.FillMethod = FillMethod.Horizontal;
        ui.imageProgressBar.FillAmount = 0f;

        var settings = Ui.Button(root, "SettingsButton", Ui.Panel, "•••", 30f, () => GameManager.Instance?.ShowSettings());
        settings.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(settings, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64), new Vector2(1, 1));
        PopupTemplates.Settings(engine);
    }

    /// <summary>The hint's centre, as a share of the window's height from the bottom.</summary>
    public const float HintAnchorY = 0.67f;

    /// <summary>The upgrade and doubling columns' centres from the middle, in reference units.</summary>
    public const float ColumnX = 168f;
    const float ButtonBottom = 40f;
    /// <summary>The lowest bottom edge of the lower HUD, the tutorial frame's, with no banner.</summary>
    public const float TutorialGlowBottom = ButtonBottom - 8f;

    static void BuildBottom(Transform root, UIManager ui)
    {
        ui.bottomLayout = Ui.Group(root, "BottomLayout");
        var row = ui.bottomLayout.Transform;
        // The tutorial's second step: the speed card, the one upgrade the money buys then. In
        // the row and behind its cards, so it leaves with them at the run's first step.
        ui.tutorialSpeedMark = Ui.Group(row, "TutorialSpeedMark");
        TutorialMark(ui.tutorialSpeedMark.Transform, 0f);
        ui.tutorialSpeedMark.SetActive(false);
        (ui.buttonStamina, ui.upgradeStamina, ui.adsStamina, ui.textPriceStamina, ui.textLevelStamina, ui.lvlPlusStamina) =
            UpgradeButton(row, "Stamina", "STAMINA", -ColumnX, () => ProgressManager.Instance?.UpgradeStamina(), "stamina");
        (ui.buttonSpeed, ui.upgradeSpeed, ui.adsSpeed, ui.textPriceSpeed, ui.textLevelSpeed, ui.lvlPlusSpeed) =
            UpgradeButton(row, "Speed", "SPEED", 0f, () => ProgressManager.Instance?.UpgradeSpeed(), "speed");
        (ui.buttonIncome, ui.upgradeIncome, ui.adsIncome, ui.textPriceIncome, ui.textLevelIncome, ui.lvlPlusIncome) =
            UpgradeButton(row, "Income", "INCOME", ColumnX, () => ProgressManager.Instance?.UpgradeIncome(), "income");

        // The three doubling offers read as one offer: one card over the row with one advert mark
        // and one headline, a plain "x2" over each upgrade it doubles.
        ui.x2Buttons = Ui.Image(root, "X2Buttons", Palette.OfferCard.WithAlpha(0.92f));
        ui.x2Buttons.GetComponent<Image>()!.Shape = ImageShape.Rounded;
        Ui.Place(ui.x2Buttons, new Vector2(0.5f, 0), new Vector2(0, X2Bottom), new Vector2(2 * ColumnX + 168, X2Height), new Vector2(0.5f, 0));
        var head = SceneObject.CreateUI("Headline", ui.x2Buttons.Transform);
        Ui.Place(head, new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(2 * ColumnX + 150, 30), new Vector2(0.5f, 1));
        var mark = Ui.Image(head.Transform, "AdMark", Color.White);
        Ui.Place(mark, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(50, 28), new Vector2(0, 0.5f));
        Ui.Label(mark.Transform, "Ad", "AD", 27f).Color = Ui.Purple;
        var title = Ui.Text(head.Transform, "Title", "DOUBLE ONE FOR THIS RUN", 27f);
        Ui.Place(title, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(2 * ColumnX + 90, 30));
        title.GetComponent<Text>()!.Color = Palette.PopupGold;
        ui.x2Stamina = DoublingButton(ui.x2Buttons.Transform, Placements.X2Stamina, -ColumnX);
        ui.x2Speed = DoublingButton(ui.x2Buttons.Transform, Placements.X2Speed, 0f);
        ui.x2Income = DoublingButton(ui.x2Buttons.Transform, Placements.X2Income, ColumnX);
        ui.x2Buttons.SetActive(false);
    }

    static (SceneObject button, SceneObject price, SceneObject ads, Text priceText, Text levelText, Text plus) UpgradeButton(
        Transform row, string id, string title, float x, Action upgrade, string power)
    {
        var button = SceneObject.CreateUI("Button" + id, row);
        Ui.Place(button, new Vector2(0.5f, 0), new Vector2(x, ButtonBottom), new Vector2(152, 170), new Vector2(0.5f, 0));

        var price = Ui.Button(button.Transform, "Upgrade" + id, Ui.Green, "", 0f, upgrade);
        price.Rect!.Fill();
        Ui.Place(Ui.Text(price.Transform, "Title", title, 28f), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 36), new Vector2(0.5f, 1));
        var priceText = Ui.Text(price.Transform, "Price", "0", 36f);
        Ui.Place(priceText, new Vector2(0.5f, 0), new Vector2(12, 16), new Vector2(120, 48), new Vector2(0.5f, 0));
        var coin = MoneyMark.Build(price.Transform, "Coin", 30f);
        Ui.Place(coin, new Vector2(0.5f, 0), new Vector2(-48, 25), new Vector2(30, 30), new Vector2(0.5f, 0));

        var ads = Ui.Button(button.Transform, "Ads" + id, Ui.Purple, "", 0f, () => ProgressManager.Instance?.UpgradeFree(power));
        ads.Rect!.Fill();
        Ui.Place(Ui.Text(ads.Transform, "Title", title, 28f), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 36), new Vector2(0.5f, 1));
        var mark = Ui.Image(ads.Transform, "AdMark", Color.White);
        Ui.Label(mark.Transform, "Ad", "AD", 22f).Color = Ui.Purple;
        Ui.Place(mark, new Vector2(0.5f, 0), new Vector2(-48, 20), new Vector2(46, 34), new Vector2(0.5f, 0));
        Ui.Place(Ui.Text(ads.Transform, "Free", "FREE", 34f), new Vector2(0.5f, 0), new Vector2(28, 16), new Vector2(90, 44), new Vector2(0.5f, 0));
        ads.SetActive(false);

        var level = Ui.Text(button.Transform, "Level", "Lvl 1", 27f);
        Ui.Place(level, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(150, 40));
        var plus = Ui.Text(button.Transform, "LvlPlus", "", 32f);
        Ui.Place(plus, new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(150, 34), new Vector2(0.5f, 0));
        var plusText = plus.GetComponent<Text>()!;
        plusText.Color = Palette.PopupGold;
        plusText.Outline = Palette.HudFrame;
        plus.SetActive(false);
        return (button, price, ads, priceText.GetComponent<Text>()!, level.GetComponent<Text>()!, plusText);
    }

    /// <summary>The doubling card's bottom edge and height, in reference units.</summary>
    const float X2Bottom = 254f, X2Height = 86f;

    static SceneObject DoublingButton(Transform card, string placement, float x)
    {
        var size = new Vector2(150, 46);
        var b = Ui.Button(card, placement, Ui.Purple, "x2", 36f, () => AdsManager.Instance?.ShowReward(placement));
        Ui.Place(b, new Vector2(0.5f, 0), new Vector2(x, 6), size, new Vector2(0.5f, 0));
        return b;
    }

    // The one button the tutorial wants pressed, lit by a gold frame drawn behind it and a
    // pointing arrow above it; both pulse, and both go with their parent (the dark overlay of the
    // first step, the row of the second).
    static void TutorialMark(Transform overlay, float x)
    {
        // Eight units around the button, so the frame keeps well inside the window's edge.
        var glow = Ui.Image(overlay, "TutorialGlow", Palette.TutorialGlow);
        Ui.Place(glow, new Vector2(0.5f, 0), new Vector2(x, TutorialGlowBottom), new Vector2(168, 186), new Vector2(0.5f, 0));
        Pulse(glow);
        var arrow = Ui.Text(overlay, "TutorialArrow", "\u2193", 96f);
        Ui.Place(arrow, new Vector2(0.5f, 0), new Vector2(x, 226), new Vector2(120, 110), new Vector2(0.5f, 0));
        arrow.GetComponent<Text>()!.Color = Palette.TutorialGlow;
        Pulse(arrow);
    }

    static void Pulse(SceneObject o)
    {
        var pulse = o.AddComponent<PulseAnimation>();
        pulse.duration = float.MaxValue;
        pulse.rate = 2f;
        pulse.amplitude = 0.08f;
        pulse.Play();
    }
}
