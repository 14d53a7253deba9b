using System.Collections;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>The climber: while climbing, builds a step, turns and glides onto it once per interval.</summary>
public sealed class Player : Component
{
    /// <summary>The step interval with no speed bonus, used where no progress store exists.</summary>
    public const float BaseSpeedClimbing = 0.2f;

    public event Action? OnClimbStair;

    public StairManager stairManager = null!;
    public bool godMode;

    Animator? m_mainAnimator;
    PlayerBreath? m_playerBreath;
    PlayerSkin? m_playerSkin;
    Routine? m_coClimbing;
    public bool isClimbing;
    float m_fSpeedClimbing;

    public float SpeedClimbing => m_fSpeedClimbing;

    protected override void OnCreate()
    {
        m_mainAnimator = Object.GetComponentInChildren<Animator>();
        m_playerBreath = GetComponent<PlayerBreath>();
        m_playerSkin = GetComponent<PlayerSkin>();
        m_fSpeedClimbing = ReadSpeedClimbing();
    }

    // The progress store is built before the climber, so its bonuses are loaded by now.
    static float ReadSpeedClimbing() =>
        ProgressManager.HasInstance ? ProgressManager.Instance!.GetSpeedClimbing() : BaseSpeedClimbing;

    protected override void OnEnable()
    {
        if (ProgressManager.HasInstance) ProgressManager.Instance!.OnSpeedUpdate += OnSpeedPlayerUpdate;
        if (m_playerBreath != null) m_playerBreath.OnOutOfBreath += OnPlayerOutOfBreath;
    }

    protected override void OnDisable()
    {
        if (ProgressManager.HasInstance) ProgressManager.Instance!.OnSpeedUpdate -= OnSpeedPlayerUpdate;
        if (m_playerBreath != null) m_playerBreath.OnOutOfBreath -= OnPlayerOutOfBreath;
    }

    public void OnPlayerOutOfBreath()
    {
        m_playerSkin?.TransformPlayerToBall();
        ClothManager.Instance?.DisableAllClothToWear();
    }

    public void OnSpeedPlayerUpdate() => m_fSpeedClimbing = ReadSpeedClimbing();

    public void EnableGodMode()
    {
        godMode = true;
        var progress = ProgressManager.Instance;
        if (progress != null) for (int i = 0; i < 60; i++) progress.m_fBonusSpeed += 1;
    }

    public void DisableGodMode()
    {
        godMode = false;
        var progress = ProgressManager.Instance;
        if (progress != null) for (int i = 0; i < 60; i++) progress.m_fBonusSpeed -= 1;
    }

    public void StartClimbingStair()
    {
        m_mainAnimator?.SetBool("Running", true);
        m_playerBreath?.StartPlayerBreathing();
        isClimbing = true;
        if (m_coClimbing == null || !m_coClimbing.IsRunning) m_coClimbing = StartRoutine(ClimbStair());
    }

    public void StopClimbingStair()
    {
        m_mainAnimator?.SetBool("Running", false);
        m_playerBreath?.StopPlayerBreathing();
        isClimbing = false;
        if (m_coClimbing != null)
        {
            StopRoutine(m_coClimbing);
            m_coClimbing = null;
        }
    }

    /// <summary>One step at once, without waiting (god mode calls it on its own beat).</summary>
    public void StartClimbingStairInfinite()
    {
        isClimbing = true;
        ClimbOneStep();
    }

    IEnumerator ClimbStair()
    {
        while (isClimbing)
        {
            ClimbOneStep();
            yield return new WaitSeconds(m_fSpeedClimbing);
        }
        m_coClimbing = null;
    }

    void ClimbOneStep()
    {
        stairManager.BuildStair();
        var target = stairManager.GetLastStairFinalPositionForPlayer();
        Transform.RotateLocal(System.Numerics.Vector3.UnitY, stairManager.stepRotation);
        // A tween still running from the previous step is left to finish; the newer one wins each frame.
        LumbraTools.Position(Transform, target, m_fSpeedClimbing);
        OnClimbStair?.Invoke();
    }
}
