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

        ui.FinishInterface = Ui.Overlay(root, "FinishInterface", new Color(0.05f, 0.05f, 0.12f, 0.45f));
        var finish = ui.FinishInterface.Transform;
        ResultConfetti(ui, finish);
        // One opaque card holds the whole result: it pops in as one, its contents with it, and an
        // offer still counting down underneath does not show through.
        ui.resultCard = Ui.Image(finish, "ResultCard", Palette.OfferCard, catchesPointer: true);
        Ui.Place(ui.resultCard, CardAnchor, CardOffset, CardSize);
        var card = ui.resultCard.Transform;

        ui.winBadge = Ui.Image(card, "WinBadge", Ui.Gold);
        ui.winBadge.GetComponent<Image>()!.Shape = ImageShape.Circle;
        AtTop(ui.winBadge, 78, new Vector2(124, 124));
        var star = Ui.Label(ui.winBadge.Transform, "Star", "\u2605", 92f);
        star.Color = Palette.HudFrame;
        star.Outline = null;
        var badgePulse = ui.winBadge.AddComponent<PulseAnimation>();
        badgePulse.duration = float.MaxValue;
        badgePulse.rate = 2.2f;
        badgePulse.amplitude = 0.06f;
        ui.winText = Ui.Text(card, "WinText", "LEVEL COMPLETE!", 54f);
        AtTop(ui.winText, 176, new Vector2(CardSize.X - 40, 70));
        ui.winText.GetComponent<Text>()!.Color = Ui.Gold;
        ui.continueButton = Ui.Button(card, "ContinueButton", Ui.Green, "CONTINUE", 44f, () => GameManager.Instance?.ReloadScene());
        AtTop(ui.continueButton, 446, new Vector2(300, 96));

        ui.smileyGood = Ui.Image(card, "SmileyGood", Ui.Gold);
        ui.smileyGood.GetComponent<Image>()!.Shape = ImageShape.Circle;
        AtTop(ui.smileyGood, 78, new Vector2(124, 124));
        SadFace(ui.smileyGood.Transform);
        ui.textGood = Ui.Text(card, "TextGood", "OUT OF BREATH", 52f);
        AtTop(ui.textGood, 176, new Vector2(CardSize.X - 40, 70));
        var reviveSize = new Vector2(300, 86);
        ui.continueAdsButton = Ui.AdButton(card, "ContinueAdsButton", "REVIVE", 42f, reviveSize,
            () => AdsManager.Instance?.ShowReward(Placements.Revive));
        AtTop(ui.continueAdsButton, 396, reviveSize);
        ui.buttonRetry = Ui.Button(card, "ButtonRetry", Ui.Green, "RETRY", 40f, () => GameManager.Instance?.ReloadScene());
        AtTop(ui.buttonRetry, 492, new Vector2(240, 76));
        RunStats(ui, card);
        foreach (var o in new[] { ui.winBadge, ui.winText, ui.continueButton, ui.smileyGood, ui.textGood, ui.continueAdsButton, ui.buttonRetry })
            o.SetActive(false);
        ui.FinishInterface.SetActive(false);
    }

    // Centred across the card, its centre this far under the card's top edge.
    static void AtTop(SceneObject o, float centreFromTop, Vector2 size) =>
        Ui.Place(o, new Vector2(0.5f, 1), new Vector2(0, -centreFromTop), size);

    // What the run did, under the title: its height, the best, the money it paid.
    static void RunStats(UIManager ui, Transform card)
    {
        var rows = Ui.Image(card, "RunStats", new Color(0, 0, 0, 0.22f));
        AtTop(rows, 276, new Vector2(CardSize.X - 60, 136));
        ui.resultHeight = StatRow(rows.Transform, "Height", "HEIGHT", 0);
        ui.resultBest = StatRow(rows.Transform, "Best", "BEST", 1);
        ui.resultEarned = StatRow(rows.Transform, "Earned", "EARNED", 2);
        var mark = MoneyMark.Build(ui.resultEarned.Transform, "Coin", 30f);
        Ui.Place(mark, new Vector2(0, 0.5f), new Vector2(-36, 0), new Vector2(30, 30), new Vector2(0, 0.5f));
        ui.resultNewBest = Ui.Image(rows.Transform, "NewBest", Palette.Breathless);
        Ui.Place(ui.resultNewBest, new Vector2(0.5f, 1), new Vector2(-14, -68), new Vector2(150, 36));
        Ui.Label(ui.resultNewBest.Transform, "Label", "NEW BEST!", 28f);
        ui.resultNewBest.SetActive(false);
    }

    static Text StatRow(Transform rows, string id, string name, int row)
    {
        float y = -24 - row * 44;
        var label = Ui.Text(rows, id + "Label", name, 30f, TextAlign.Left);
        Ui.Place(label, new Vector2(0, 1), new Vector2(22, y), new Vector2(200, 40), new Vector2(0, 0.5f));
        label.GetComponent<Text>()!.Color = new Color(1, 1, 1, 0.75f);
        var value = Ui.Text(rows, id, "", 32f, TextAlign.Right);
        Ui.Place(value, new Vector2(1, 1), new Vector2(-22, y), new Vector2(170, 40), new Vector2(1, 0.5f));
        return value.GetComponent<Text>()!;
    }

    // Paper falling over the win, behind the card.
    static void ResultConfetti(UIManager ui, Transform finish)
    {
        ui.confetti = Ui.Group(finish, "Confetti");
        var rain = ui.confetti.AddComponent<ConfettiRain>();
        var colours = new[] { Ui.Gold, Ui.Green, Palette.Shirt, Palette.Breathless, Ui.Purple, Color.White };
        for (int i = 0; i < ConfettiRain.Pieces; i++)
        {
            var piece = Ui.Image(ui.confetti.Transform, "Piece", colours[i % colours.Length]);
            Ui.Place(piece, new Vector2(0, 0), Vector2.Zero, new Vector2(14, 22));
            rain.pieces.Add(piece.Rect!);
        }
        ui.confetti.SetActive(false);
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
