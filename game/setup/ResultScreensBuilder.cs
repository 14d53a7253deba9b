using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The start-boost popup, the retry button and the win and lose screens, hidden at load.</summary>
public static class ResultScreensBuilder
{
    public static void Build(Transform root, UIManager ui)
    {
        ui.startBoostBonus = Ui.Image(root, "StartBoostBonus", Ui.Panel, catchesPointer: true);
        Ui.Place(ui.startBoostBonus, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(420, 300));
        var boostTitle = Ui.Text(ui.startBoostBonus.Transform, "Title", "HYPER START", 50f);
        Ui.Place(boostTitle, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(400, 60), new Vector2(0.5f, 1));
        ui.animationBoost = boostTitle.AddComponent<PulseAnimation>();
        var go = Ui.Button(ui.startBoostBonus.Transform, "Go", Ui.Purple, "GO!", 46f,
            () => Log.Info("Rewarded advert 'HyperStart' requested; no advert service yet."));
        Ui.Place(go, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(220, 86));
        var barBack = Ui.Image(ui.startBoostBonus.Transform, "Bar", new Color(0, 0, 0, 0.35f));
        Ui.Place(barBack, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(340, 20), new Vector2(0.5f, 0));
        var fill = Ui.Image(barBack.Transform, "Fill", Ui.Gold);
        fill.Rect!.Fill();
        ui.fillBar = fill.GetComponent<Image>()!;
        ui.fillBar.FillMethod = FillMethod.Horizontal;
        ui.startBoostBonus.SetActive(false);

        ui.FinishInterface = Ui.Image(root, "FinishInterface", new Color(0.05f, 0.05f, 0.12f, 0.55f), catchesPointer: true);
        ui.FinishInterface.Rect!.Fill();
        var finish = ui.FinishInterface.Transform;
        ui.winText = Ui.Text(finish, "WinText", "LEVEL COMPLETE!", 64f);
        Ui.Place(ui.winText, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(520, 100));
        ui.winText.GetComponent<Text>()!.Color = Ui.Gold;
        ui.continueButton = Ui.Button(finish, "ContinueButton", Ui.Green, "CONTINUE", 44f, () => GameManager.Instance?.ReloadScene());
        Ui.Place(ui.continueButton, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(300, 96));

        ui.smileyGood = Ui.Image(finish, "SmileyGood", Ui.Gold);
        ui.smileyGood.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Label(ui.smileyGood.Transform, "Face", ":(", 64f).Color = new Color(0.2f, 0.15f, 0.1f);
        Ui.Place(ui.smileyGood, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(130, 130));
        ui.textGood = Ui.Text(finish, "TextGood", "OUT OF BREATH", 56f);
        Ui.Place(ui.textGood, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(520, 80));
        ui.continueAdsButton = Ui.Button(finish, "ContinueAdsButton", Ui.Purple, "REVIVE", 44f,
            ReviveWithoutAdvert);
        Ui.Place(ui.continueAdsButton, new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(300, 96));
        foreach (var o in new[] { ui.winText, ui.continueButton, ui.smileyGood, ui.textGood, ui.continueAdsButton })
            o.SetActive(false);
        ui.FinishInterface.SetActive(false);

        ui.buttonRetry = Ui.Button(root, "ButtonRetry", Ui.Green, "RETRY", 44f, () => GameManager.Instance?.ReloadScene());
        Ui.Place(ui.buttonRetry, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(260, 90));
        ui.buttonRetry.SetActive(false);
    }

    // Until the advert service lands, the revive it would grant is given at once, so the whole
    // run (fail, revive, win) can be played and replayed.
    static void ReviveWithoutAdvert()
    {
        Log.Info("Rewarded advert 'Revive' requested; no advert service yet, so the revive is granted.");
        UIManager.Instance?.ReviveGame();
    }
}
