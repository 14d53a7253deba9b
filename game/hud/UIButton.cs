using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The tap zone: the first tap starts the run, or every so many runs offers the start boost.</summary>
public sealed class UIButton : Component, IPointerHandler
{
    // The press that opened the start boost, for as long as it stays down: if the offer runs out
    // under a finger still held, that press starts the run, as a press held through the release
    // guard climbs when the guard ends.
    bool m_boostPressHeld;

    public bool BoostPressHeld => m_boostPressHeld;

    void IPointerHandler.OnPointerDown() => OnPointerDown();

    public void OnPointerDown()
    {
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        int n = progress.GetNumberGames();
        if (progress.frequencyBoost + 1 < n)
        {
            UIManager.Instance?.DisplayBoost();
            progress.SetNumberGames(0);
            m_boostPressHeld = Input.PointerHeld;
            return;
        }
        StartRun(progress);
    }

    protected override void OnUpdate()
    {
        if (m_boostPressHeld && (Input.PointerUp || !Input.PointerHeld)) m_boostPressHeld = false;
    }

    /// <summary>The start boost ran out by itself: a press held since it opened starts the run.</summary>
    public void StartHeldRun()
    {
        var progress = ProgressManager.Instance;
        if (!m_boostPressHeld || progress == null || !Input.PointerHeld) return;
        m_boostPressHeld = false;
        var game = GameManager.Instance;
        if (game == null || game.IsGameStarted || game.IsGodMode) return;
        StartRun(progress);
    }

    static void StartRun(ProgressManager progress)
    {
        progress.AddNumberGames();
        GameManager.Instance?.StartGame();
    }
}
