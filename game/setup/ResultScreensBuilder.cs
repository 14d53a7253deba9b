using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The start-boost popup, the retry button and the win and lose screens, hidden at load.</summary>
public static class ResultScreensBuilder
{
    /// <summary>The result card: wider and taller than an offer card and around it, so it covers one; under the progress bar.</summary>
    public static readonly Vector2 CardSize = new(480, 550);
    // Anchored with the offer cards, so a taller window keeps it around them.
    static readonly Vector2 CardAnchor = OfferPanelBuilder.Anchor;
    static readonly Vector2 CardOffset = new(0, -130);

    public static void Build(Transform root, UIManager ui)
    {
        // Opaque, and above the tap-to-play hint and below the progress bar.
        ui.startBoostBonus = Ui.Image(root, "StartBoostBonus", Palette.OfferCard, catchesPointer: true);
        Ui.Place(ui.startBoostBonus, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(420, 380));
        var boostTitle = Ui.Text(ui.startBoostBonus.Transform, "Title", "HYPER START", 50f);
        Ui.Place(boostTitle, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(400, 60), new Vector2(0.5f, 1));
        ui.animationBoost = boostTitle.AddComponent<PulseAnimation>();
        // What the advert buys, in the player's words: the stair climbs itself for a while.
        var gives = Ui.Text(ui.startBoostBonus.Transform, "Gives", $"AUTO-CLIMB {GameSceneBuilder.GodModeSteps} STEPS", 32f);
        Ui.Place(gives, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(390, 48), new Vector2(0.5f, 1));
        gives.GetComponent<Text>()!.Color = Palette.PopupGold;
        var goSize = new Vector2(240, 86);
        var go = Ui.AdButton(ui.startBoostBonus.Transform, "Go", "GO!", 46f, goSize,
            () => AdsManager.Instance?.ShowReward(Placements.HyperStart));
        Ui.Place(go, new Vector2(0.5f, 0.5f), new Vector2(0, -6), goSize);
        // A quiet way out, under the offer, so turning it down never needs the count-down.
        var decline = Ui.Button(ui.startBoostBonus.Transform, "NoThanks", new Color(1, 1, 1, 0.12f), "NO THANKS", 30f, ui.DeclineBoost);
        Ui.Place(decline, new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(220, 52), new Vector2(0.5f, 0));
        var barBack = Ui.Image(ui.startBoostBonus.Transform, "Bar", new Color(0, 0, 0, 0.35f));
        Ui.Place(barBack, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(340, 20), new Vector2(0.5f, 0));
        var fill = Ui.Image(barBack.Transform, "Fill", Ui.Gold);
        fill.Rect!.Fill();
        ui.fillBar = fill.GetComponent<Image>()!;
        ui.fillBar.FillMethod = FillMethod.Horizontal;
        ui.startBoostBonus.SetActive(false);

        ui.FinishInterface = Ui.Overlay(root, "FinishInterface", new Color(0.05f, 0.05f, 0.12f, 0.55f));
        var finish = ui.FinishInterface.Transform;
        // An opaque card under the result's title and buttons: an offer still counting down
        // underneath does not show through them.
        var card = Ui.Image(finish, "ResultCard", Palette.OfferCard, catchesPointer: true);
        Ui.Place(card, CardAnchor, CardOffset, CardSize);
        ui.winText = Ui.Text(finish, "WinText", "LEVEL COMPLETE!", 64f);
        Ui.Place(ui.winText, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(CardSize.X - 40, 110));
        ui.winText.GetComponent<Text>()!.Color = Ui.Gold;
        ui.continueButton = Ui.Button(finish, "ContinueButton", Ui.Green, "CONTINUE", 44f, () => GameManager.Instance?.ReloadScene());
        Ui.Place(ui.continueButton, new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(300, 96));

        ui.smileyGood = Ui.Image(finish, "SmileyGood", Ui.Gold);
        ui.smileyGood.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(ui.smileyGood, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(130, 130));
        SadFace(ui.smileyGood.Transform);
        ui.textGood = Ui.Text(finish, "TextGood", "OUT OF BREATH", 56f);
        Ui.Place(ui.textGood, new Vector2(0.5f, 0.615f), Vector2.Zero, new Vector2(CardSize.X - 40, 80));
        var reviveSize = new Vector2(300, 96);
        ui.continueAdsButton = Ui.AdButton(finish, "ContinueAdsButton", "REVIVE", 44f, reviveSize,
            () => AdsManager.Instance?.ShowReward(Placements.Revive));
        Ui.Place(ui.continueAdsButton, new Vector2(0.5f, 0.49f), Vector2.Zero, reviveSize);
        foreach (var o in new[] { ui.winText, ui.continueButton, ui.smileyGood, ui.textGood, ui.continueAdsButton })
            o.SetActive(false);
        ui.FinishInterface.SetActive(false);

        ui.buttonRetry = Ui.Button(root, "ButtonRetry", Ui.Green, "RETRY", 44f, () => GameManager.Instance?.ReloadScene());
        Ui.Place(ui.buttonRetry, new Vector2(0.5f, 0.365f), Vector2.Zero, new Vector2(260, 90));
        ui.buttonRetry.SetActive(false);
    }

    // Drawn, not typed: two eyes and a frown, the frown being a dark oval with the face's own
    // colour laid over all of it but its upper rim.
    static void SadFace(Transform face)
    {
        var ink = Palette.HudFrame;
        foreach (float x in new[] { -27f, 27f })
        {
            var eye = Ui.Image(face, x < 0 ? "LeftEye" : "RightEye", ink);
            eye.GetComponent<Image>()!.Shape = ImageShape.Circle;
            Ui.Place(eye, new Vector2(0.5f, 0.5f), new Vector2(x, 18), new Vector2(20, 24));
        }
        var mouth = Ui.Image(face, "Mouth", ink);
        mouth.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(mouth, new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(70, 44));
        var cover = Ui.Image(face, "MouthCover", Ui.Gold);
        cover.GetComponent<Image>()!.Shape = ImageShape.Circle;
        Ui.Place(cover, new Vector2(0.5f, 0.5f), new Vector2(0, -43), new Vector2(78, 40));
    }
}
