using System.Globalization;
using Airstair.Platform;
using LumbraLibrary;
using LumbraLibrary.Core;

namespace Airstair.Game;

// The start-boost popup and the result screens.
public sealed partial class UIManager
{
    public const float OfferSeconds = 5f;

    /// <summary>Pops a screen element in: from nothing past its size and back, activating it.</summary>
    static void PopIn(SceneObject o) =>
        LumbraTools.BounceFrom0(o.Transform, o.Transform.LocalScale * 1.1f, 0.3f, 0.2f);

    // The retry button belongs to the result card and comes in with it.
    public void DisplayRetryButton() => buttonRetry.SetActive(true);

    public void DisplayWin()
    {
        // The level end is touched a little before the climber stands on it: the bar ends full.
        m_canUpdateProgressBar = false;
        imageProgressBar.FillAmount = 1f;
        OpenResult(winBadge, winText, continueButton);
        confetti.SetActive(true);
        winBadge.GetComponent<PulseAnimation>()?.Play();
    }

    public void DisplayLose() => OpenResult(smileyGood, textGood, continueAdsButton);

    // The card and all it holds open together, with the library's bounce.
    void OpenResult(params SceneObject[] contents)
    {
        FinishInterface.SetActive(true);
        foreach (var o in contents) o.SetActive(true);
        WriteRunStats();
        resultCard.Transform.LocalScale = System.Numerics.Vector3.One;
        PopIn(resultCard);
    }

    /// <summary>The run's height, the best height and the money this load's run paid, in the HUD's own forms.</summary>
    public void WriteRunStats()
    {
        var progress = ProgressManager.Instance;
        float unit = progress?.metersUnit ?? 0f;
        float height = unit * stairManager.nbrLevel;
        float best = MathF.Max(unit * m_recordBefore, height);
        resultHeight.Value = Meters(height);
        resultBest.Value = Meters(best);
        resultNewBest.SetActive(stairManager.nbrLevel > m_recordBefore && m_recordBefore > 0f);
        resultEarned.Value = MathF.Round(m_earned, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    static string Meters(float m) => m.ToString("F1", CultureInfo.CurrentCulture) + " m";

    public void ReviveGame()
    {
        playerBreath.AddBreathAmount(10);
        FinishInterface.SetActive(false);
        confetti.SetActive(false);
        smileyGood.SetActive(false);
        textGood.SetActive(false);
        continueAdsButton.SetActive(false);
        buttonRetry.SetActive(false);
        playerSkin?.RevivePlayerSkin();
        GameManager.Instance?.ReviveGame();
    }

    public void DisplayBoost()
    {
        // The hint would say to tap while the offer waits for an answer.
        TapToPlay.SetActive(false);
        PopIn(startBoostBonus);
        animationBoost?.Play();
        var bar = fillBar;
        LumbraTools.Interp(v => bar.FillAmount = v, 1f, 0f, OfferSeconds);
        this.Invoke(BoostTimedOut, OfferSeconds);
    }

    public void ClosePopUpBoost() => startBoostBonus.SetActive(false);

    /// <summary>The start boost turned down, or its time up: the popup goes and the hint comes back.</summary>
    public void DeclineBoost()
    {
        if (!startBoostBonus.ActiveSelf) return;
        ClosePopUpBoost();
        ShowHintBeforeTheRun();
    }

    // Run out by itself: the press that opened the offer, if still held, starts the run at once;
    // otherwise the hint comes back for the next one.
    void BoostTimedOut()
    {
        if (!startBoostBonus.ActiveSelf) return;
        DeclineBoost();
        zoneClick.GetComponent<UIButton>()?.StartHeldRun();
    }

    /// <summary>The tap-to-play hint, while the run still waits for its first tap and nothing else runs.</summary>
    public void ShowHintBeforeTheRun()
    {
        var game = GameManager.Instance;
        if (game == null || game.IsGameStarted || game.IsGodMode) return;
        // An offer the free climb reached keeps the middle until its time is up; it brings the hint back.
        if (startBoostBonus.ActiveSelf || (PlayerPanel.HasInstance && PlayerPanel.Instance!.isDisplayingPanel)) return;
        TapToPlay.SetActive(true);
    }
}
