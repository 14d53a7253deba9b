using System.Collections;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>
/// Runs one climbing run: waits for the first tap, turns the held finger into climbing, ends the
/// run on running out of breath or at the level end, and reloads the scene for the next one.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    /// <summary>The release guard: a new press counts only this long after the last release.</summary>
    public const float ReleaseGuardSeconds = 0.5f;
    /// <summary>God mode's beat.</summary>
    public const float GodModeStepSeconds = 0.05f;

    public StairManager stairManager = null!;
    public int godModeNbStairs = 30;
    public int stairMounted;
    public Player player = null!;
    public PlayerBreath playerBreath = null!;
    public PlayerSkin? playerSkin;
    public SceneObject? fxFire;
    public Transform transformLevelEnd = null!;

    bool m_gameFinish;
    bool m_isClicking;
    bool m_gameStarted;
    Routine? m_doubleClickGuard;
    bool m_godMode;
    float m_elapsed;
    // The held press began on a popup, panel or dialog: it is theirs, and never climbs.
    bool m_pressOnUi;

    public bool IsGameStarted => m_gameStarted;
    public bool IsGameFinished => m_gameFinish;
    public bool IsGodMode => m_godMode;

    protected override void Init() => Clock.TargetFrameRate = 60;

    protected override void OnStart()
    {
        player.OnClimbStair += OnPlayerClimbStair;
        playerBreath.OnOutOfBreath += GameFail;
        LumbraAdsManager.ShowBanner(Placements.Banner);
        if (Level == 4) LumbraRating.AskRating();
    }

    protected override void OnUpdate()
    {
        if (m_gameFinish)
        {
            player.StopClimbingStair();
            return;
        }
        if (!m_gameStarted && !m_godMode) return;
        if (m_gameStarted && !m_godMode)
        {
            if (Input.PointerDown) m_pressOnUi = Input.PointerDownOnUi;
            // Held rather than went down: a press still held when the guard ends climbs then.
            if (Input.PointerHeld && !m_isClicking && !m_pressOnUi)
            {
                m_isClicking = true;
                player.StartClimbingStair();
            }
            else if (Input.PointerUp) Rest();
            return;
        }
        RunGodMode();
    }

    void Rest()
    {
        player.StopClimbingStair();
        if (m_doubleClickGuard != null) StopRoutine(m_doubleClickGuard);
        m_doubleClickGuard = StartRoutine(ReleaseGuard());
    }

    // Unscaled: a full-window advert stops game time, and the guard must not outlast it.
    IEnumerator ReleaseGuard()
    {
        for (float left = ReleaseGuardSeconds; left > 0f; left -= Clock.UnscaledDeltaTime)
            yield return null;
        m_isClicking = false;
        m_doubleClickGuard = null;
    }

    void RunGodMode()
    {
        if (stairMounted > godModeNbStairs)
        {
            player.StopClimbingStair();
            m_godMode = false;
            player.GetComponentInChildren<Animator>()?.SetBool("Running", false);
            stairManager.isSpeedBoost = false;
            // The free climb is over; the run itself still waits for its first tap.
            UIManager.Instance?.ShowHintBeforeTheRun();
            return;
        }
        m_elapsed += Clock.DeltaTime;
        if (m_elapsed >= GodModeStepSeconds)
        {
            m_elapsed = 0f;
            player.StartClimbingStairInfinite();
        }
    }

    public void TriggerGodMode()
    {
        m_godMode = true;
        player.GetComponentInChildren<Animator>()?.SetBool("Running", true);
        UIManager.Instance?.ClosePopUpBoost();
        stairManager.isSpeedBoost = true;
        Haptics.Play(HapticPulse.Success);
    }

    void OnPlayerClimbStair()
    {
        ProgressManager.Instance?.AddMoney();
        var ui = UIManager.Instance;
        ui?.UpdateMeterText(stairManager.nbrLevel);
        fxFire?.SetActive(false);
        CameraManager.Instance?.SetFieldOfView();
        if (ui != null)
        {
            ui.bottomLayout.SetActive(false);
            ui.TapToPlay.SetActive(false);
            ui.HideRunOffers();
        }
    }

    public void StartGame()
    {
        m_gameStarted = true;
        m_gameFinish = false;
        playerBreath.InitPlayerBreathing();
        if (playerSkin != null) playerSkin.activeSkin = true;
        // The tap's own press (on the tap zone, so on the interface) climbs until it is lifted.
        m_isClicking = true;
        player.StartClimbingStair();
        UIManager.Instance?.zoneClick.SetActive(false);
        LumbraAnalytics.OnLevelStart();
    }

    // The first outcome of a run stands until a revive: contacts come before the per-frame hooks,
    // so a win on the frame the breath runs out is the win, and a touch of the end after a fail
    // changes nothing. The climb stops at once, so nothing drains or climbs after the outcome.
    bool TakeOutcome()
    {
        if (m_gameFinish) return false;
        m_gameFinish = true;
        player.StopClimbingStair();
        return true;
    }

    public void GameFail()
    {
        if (!TakeOutcome()) return;
        ProgressManager.Instance?.SaveRecord(stairManager.nbrLevel);
        Log.Info("GAME FAIL");
        Haptics.Play(HapticPulse.Failure);
        var ui = UIManager.Instance;
        ui?.DisplayRetryButton();
        ui?.DisplayLose();
        if (Level > 1) AdsManager.Instance?.ShowInterstitial();
        LumbraAnalytics.OnLevelComplete(false);
    }

    /// <summary>Wins the run, unless it has already ended; false then.</summary>
    public bool GameWin()
    {
        if (!TakeOutcome()) return false;
        UIManager.Instance?.DisplayWin();
        Haptics.Play(HapticPulse.Success);
        Log.Info("GAME WIN");
        if (Level > 1) AdsManager.Instance?.ShowInterstitial();
        // The hub raises the stored "level".
        LumbraAnalytics.OnLevelComplete(true);
        return true;
    }

    static int Level => GameStore.Settings.GetInt("level", 1);

    public void ReviveGame()
    {
        m_gameStarted = true;
        m_gameFinish = false;
        // A release while the run was finished was never seen, so no guard was started to clear
        // the click: without this the first press of the revived run would be swallowed.
        if (m_doubleClickGuard == null) m_isClicking = false;
    }

    public void ReloadScene()
    {
        var progress = ProgressManager.Instance;
        progress?.AddNumberGames();
        progress?.AddNumberGamesX2();
        Engine.Scenes.Load(BuildIndex.Game);
    }

    /// <summary>Opens the settings popup; a climb under way stops there, as a release would.</summary>
    public void ShowSettings()
    {
        if (m_gameStarted && !m_gameFinish && !m_godMode && m_isClicking && player.isClimbing)
        {
            m_pressOnUi = true;
            Rest();
        }
        SettingsPopUp.ShowSettings();
    }
}
