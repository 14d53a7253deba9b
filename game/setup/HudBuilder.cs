using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Lays out the game scene's interface and wires it into the <see cref="UIManager"/>.</summary>
public static class HudBuilder
{
    public static UIManager Build(Engine engine, StairManager stairs, ClimberBuilder.Parts climber, ClothManager clothes)
    {
        var canvasObject = SceneObject.CreateUI("Canvas");
        canvasObject.Rect!.Fill();
        canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.AddComponent<UIManager>();
        ui.stairManager = stairs;
        ui.player = climber.Player;
        ui.playerBreath = climber.Breath;
        ui.playerSkin = climber.Skin;
        var root = canvasObject.Transform;

        // Middle: the tap zone and its hint, under everything else.
        ui.zoneClick = Ui.Image(root, "ZoneClick", Color.Clear, catchesPointer: true);
        ui.zoneClick.Rect!.AnchorMin = new Vector2(0, 0.24f);
        ui.zoneClick.Rect.AnchorMax = new Vector2(1, 0.86f);
        ui.zoneClick.Rect.SizeDelta = Vector2.Zero;
        ui.zoneClick.AddComponent<UIButton>();
        ui.TapToPlay = Ui.Text(root, "TapToPlay", "TAP TO PLAY", 58f);
        Ui.Place(ui.TapToPlay, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(460, 90));
        var hintPulse = ui.TapToPlay.AddComponent<PulseAnimation>();
        hintPulse.duration = float.MaxValue;
        hintPulse.rate = 1.6f;
        hintPulse.Play();
        ui.ZoneBlack = Ui.Image(root, "ZoneBlack", new Color(0, 0, 0, 0.6f), catchesPointer: true);
        ui.ZoneBlack.Rect!.Fill();
        ui.ZoneBlack.SetActive(false);

        BuildTop(root, ui, engine);
        BuildBottom(root, ui);
        // The money popups go in a layer of the canvas under the offers and the result screens, so
        // a quick climb's popups never cover an offer's button or the lose screen.
        ui.canvas = Ui.Group(root, "Popups");
        // Under the result screens, so a fail or a win covers an offer still counting down.
        OfferPanelBuilder.Build(root, climber.Panel, clothes);
        ResultScreensBuilder.Build(root, ui);
        ui.templateDollarEarn = PopupTemplates.DollarEarn(engine);
        return ui;
    }

    static void BuildTop(Transform root, UIManager ui, Engine engine)
    {
        var coin = Ui.Image(root, "Coin", Ui.Gold);
        coin.GetComponent<Image>()!.Shape = ImageShape.Circle;
        var rim = Ui.Image(coin.Transform, "Rim", Color.FromHex("#E8B923"));
        rim.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(rim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        Ui.Place(coin, new Vector2(0, 1), new Vector2(28, -28), new Vector2(56, 56), new Vector2(0, 1));
        var counter = Ui.Text(root, "CoinCpt", "0", 56f, TextAlign.Left);
        Ui.Place(counter, new Vector2(0, 1), new Vector2(96, -24), new Vector2(260, 64), new Vector2(0, 1));
        ui.coinCpt = counter.GetComponent<Text>()!;

        var barBack = Ui.Image(root, "ProgressBar", new Color(0, 0, 0, 0.28f));
        Ui.Place(barBack, new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(380, 22), new Vector2(0.5f, 1));
        var fill = Ui.Image(barBack.Transform, "Fill", Ui.Gold);
        fill.Rect!.Fill();
        ui.imageProgressBar = fill.GetComponent<Image>()!;
        ui.imageProgressBar.FillMethod = FillMethod.Horizontal;
        ui.imageProgressBar.FillAmount = 0f;

        var settings = Ui.Button(root, "SettingsButton", Ui.Panel, "•••", 30f, () => GameManager.Instance?.ShowSettings());
        settings.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(settings, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64), new Vector2(1, 1));
        PopupTemplates.Settings(engine);
    }

    static void BuildBottom(Transform root, UIManager ui)
    {
        ui.bottomLayout = Ui.Group(root, "BottomLayout");
        var row = ui.bottomLayout.Transform;
        (ui.buttonStamina, ui.upgradeStamina, ui.adsStamina, ui.textPriceStamina, ui.textLevelStamina, ui.lvlPlusStamina) =
            UpgradeButton(row, "Stamina", "STAMINA", -172f, () => ProgressManager.Instance?.UpgradeStamina(), "stamina");
        (ui.buttonSpeed, ui.upgradeSpeed, ui.adsSpeed, ui.textPriceSpeed, ui.textLevelSpeed, ui.lvlPlusSpeed) =
            UpgradeButton(row, "Speed", "SPEED", 0f, () => ProgressManager.Instance?.UpgradeSpeed(), "speed");
        (ui.buttonIncome, ui.upgradeIncome, ui.adsIncome, ui.textPriceIncome, ui.textLevelIncome, ui.lvlPlusIncome) =
            UpgradeButton(row, "Income", "INCOME", 172f, () => ProgressManager.Instance?.UpgradeIncome(), "income");

        ui.x2Buttons = Ui.Group(root, "X2Buttons");
        ui.x2Stamina = DoublingButton(ui.x2Buttons.Transform, "X2Stamina", -172f);
        ui.x2Speed = DoublingButton(ui.x2Buttons.Transform, "X2Speed", 0f);
        ui.x2Income = DoublingButton(ui.x2Buttons.Transform, "X2Income", 172f);
        ui.x2Buttons.SetActive(false);
    }

    static (SceneObject button, SceneObject price, SceneObject ads, Text priceText, Text levelText, Text plus) UpgradeButton(
        Transform row, string id, string title, float x, Action upgrade, string power)
    {
        var button = SceneObject.CreateUI("Button" + id, row);
        Ui.Place(button, new Vector2(0.5f, 0), new Vector2(x, 40), new Vector2(156, 170), new Vector2(0.5f, 0));

        var price = Ui.Button(button.Transform, "Upgrade" + id, Ui.Green, "", 0f, upgrade);
        price.Rect!.Fill();
        Ui.Place(Ui.Text(price.Transform, "Title", title, 30f), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 36), new Vector2(0.5f, 1));
        var priceText = Ui.Text(price.Transform, "Price", "0", 40f);
        Ui.Place(priceText, new Vector2(0.5f, 0), new Vector2(12, 16), new Vector2(120, 48), new Vector2(0.5f, 0));
        var coin = Ui.Image(price.Transform, "Coin", Ui.Gold);
        coin.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(coin, new Vector2(0.5f, 0), new Vector2(-48, 26), new Vector2(28, 28), new Vector2(0.5f, 0));

        var ads = Ui.Button(button.Transform, "Ads" + id, Ui.Purple, "", 0f, () => ProgressManager.Instance?.UpgradeFree(power));
        ads.Rect!.Fill();
        Ui.Place(Ui.Text(ads.Transform, "Title", title, 30f), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 36), new Vector2(0.5f, 1));
        var mark = Ui.Image(ads.Transform, "AdMark", Color.White);
        Ui.Label(mark.Transform, "Ad", "AD", 22f).Color = Ui.Purple;
        Ui.Place(mark, new Vector2(0.5f, 0), new Vector2(-48, 20), new Vector2(46, 34), new Vector2(0.5f, 0));
        Ui.Place(Ui.Text(ads.Transform, "Free", "FREE", 34f), new Vector2(0.5f, 0), new Vector2(28, 16), new Vector2(90, 44), new Vector2(0.5f, 0));
        ads.SetActive(false);

        var level = Ui.Text(button.Transform, "Level", "Lvl 1", 30f);
        Ui.Place(level, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(150, 40));
        var plus = Ui.Text(button.Transform, "LvlPlus", "", 28f);
        Ui.Place(plus, new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(150, 34), new Vector2(0.5f, 0));
        var plusText = plus.GetComponent<Text>()!;
        plusText.Color = Ui.Gold;
        plus.SetActive(false);
        return (button, price, ads, priceText.GetComponent<Text>()!, level.GetComponent<Text>()!, plusText);
    }

    static SceneObject DoublingButton(Transform group, string placement, float x)
    {
        var b = Ui.Button(group, placement, Ui.Purple, "x2", 40f, () => AdsManager.Instance?.ShowReward(placement));
        Ui.Place(b, new Vector2(0.5f, 0), new Vector2(x, 262), new Vector2(110, 64), new Vector2(0.5f, 0));
        return b;
    }
}
