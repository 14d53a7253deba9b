using System.Collections;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>The climber: while climbing, builds a step, turns and glides onto it once per interval.</summary>
public sealed class Player : Component
{
    /// <summary>The step interval with no speed bonus, until the progress store provides it.</summary>
    public const float BaseSpeedClimbing = 0.2f;

    public event Action? OnClimbStair;

    public StairManager stairManager = null!;
    public bool godMode;

    Animator? m_mainAnimator;
    Routine? m_coClimbing;
    public bool isClimbing;
    float m_fSpeedClimbing;

    public float SpeedClimbing => m_fSpeedClimbing;

    protected override void OnCreate()
    {
        m_mainAnimator = Object.GetComponentInChildren<Animator>();
        // Breath and skin components are fetched here once they exist.
        m_fSpeedClimbing = BaseSpeedClimbing;
    }

    public void StartClimbingStair()
    {
        m_mainAnimator?.SetBool("Running", true);
        isClimbing = true;
        if (m_coClimbing == null || !m_coClimbing.IsRunning) m_coClimbing = StartRoutine(ClimbStair());
    }

    public void StopClimbingStair()
    {
        m_mainAnimator?.SetBool("Running", false);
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
