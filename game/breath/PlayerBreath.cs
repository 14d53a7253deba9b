/*
 * Keeps a countdown of breath in seconds and switches between draining and restoring it.
 * InitPlayerBreathing loads the numbers from the progress store, StartPlayerBreathing and
 * StopPlayerBreathing flip one flag, and the per-frame update reads that flag. While it is set,
 * any running restore is stopped and frame time is subtracted; once it is clear, a single
 * RestoreBreath routine is started if breath is under the limit.
 */
using System.Collections;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Breath as seconds of climbing left: climbing drains it, resting below a falling limit slowly
/// restores it, and running out fails the run.
/// </summary>
public sealed class PlayerBreath : Component
{
    public event Action? OnOutOfBreath;

    public PlayerPanel? PlayerPanel;

    public float m_fBreathAmountTime;
    /// <summary>
    /// Both the level a rest restores up to and the level under which water is offered; it falls as
    /// rests are used.
    /// </summary>
    public float m_fBreathAmountRestoreLimit;
    /// <summary>
    /// The floor under which the restore limit does not fall.
    /// </summary>
    public float m_fBreathAmountRestoreLimitLimit;
    public float m_fBreathAmountRestoreRate;
    public float m_fBreathAmountRestoreTime;
    public bool m_bPlayerIsBreathing;
    public bool m_bPlayerIsRestoreBreathing;
    /// <summary>
    /// Set with the first water offer and not cleared in this class, so the offer is not repeated
    /// until other code resets it.
    /// </summary>
    public bool m_isProposeWater;
    Routine? m_coPlayerRestoreBreath;

    public float breathAmount => m_fBreathAmountTime;
    public float breathAmountLimit => m_fBreathAmountRestoreLimit;
    /// <summary>
    /// Unlike m_bPlayerIsRestoreBreathing, which stays true until climbing resumes, this turns
    /// false when the routine ends.
    /// </summary>
    public bool IsRestoring => m_coPlayerRestoreBreath is { IsRunning: true };

    public void InitPlayerBreathing()
    {
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        m_fBreathAmountTime = progress.GetBreathingAtStart();
        m_fBreathAmountRestoreLimit = progress.breathAmountRestoreLimit;
        m_fBreathAmountRestoreLimitLimit = progress.breathAmountRestoreLimitLimit;
        m_fBreathAmountRestoreRate = progress.breathAmountRestoreRate;
        m_fBreathAmountRestoreTime = progress.breathAmountRestoreTime;
        Log.Info(string.Format(
            "Breath Amount Time = {0}, Breath Restore Limit = {1}, Breath Restore Rate = {2}, Breath Restore Amount Time = {3}",
            m_fBreathAmountTime, m_fBreathAmountRestoreLimit, m_fBreathAmountRestoreRate, m_fBreathAmountRestoreTime));
    }

    public void StartPlayerBreathing() => m_bPlayerIsBreathing = true;
    public void StopPlayerBreathing() => m_bPlayerIsBreathing = false;
    public void AddBreathAmount(float v) => m_fBreathAmountTime += v;

    protected override void OnUpdate() => ProcessBreathingState();

    void ProcessBreathingState()
    {
        if (m_bPlayerIsBreathing)
        {
            m_bPlayerIsRestoreBreathing = false;
            if (m_coPlayerRestoreBreath != null)
            {
                // Stopped before draining, or the routine would go on adding breath during the
                // climb.
                StopRoutine(m_coPlayerRestoreBreath);
                m_coPlayerRestoreBreath = null;
            }
            m_fBreathAmountTime -= Clock.DeltaTime;
            if (m_fBreathAmountTime <= 0f)
            {
                // Raised again on each frame that climbing goes on with no breath left, so
                // subscribers must take repeats.
                OnOutOfBreath?.Invoke();
            }
            else if (m_fBreathAmountTime < m_fBreathAmountRestoreLimit && !m_isProposeWater)
            {
                m_isProposeWater = true;
                PlayerPanel?.DisplayPanelWater();
            }
        }
        else if (m_fBreathAmountTime < m_fBreathAmountRestoreLimit && !m_bPlayerIsRestoreBreathing)
        {
            m_coPlayerRestoreBreath = StartRoutine(RestoreBreath());
            // Each rest that starts a restore costs one second of limit: with a limit of 10 and a
            // floor of 8 it goes 10, 9, 8, then stays at 8.
            m_fBreathAmountRestoreLimit = MathF.Max(m_fBreathAmountRestoreLimit - 1f, m_fBreathAmountRestoreLimitLimit);
        }
    }

    IEnumerator RestoreBreath()
    {
        m_bPlayerIsRestoreBreathing = true;
        float target = m_fBreathAmountRestoreLimit;
        // Spreads the restore time over the steps from zero to target: target 10, rate 0.5 and
        // time 4 give 20 steps of 0.2 seconds. Starting half full takes about half the time, and
        // the last step may overshoot by less than one rate.
        float tick = m_fBreathAmountRestoreTime / (target / m_fBreathAmountRestoreRate);
        while (m_fBreathAmountTime < target)
        {
            m_fBreathAmountTime += m_fBreathAmountRestoreRate;
            yield return new WaitSeconds(tick);
        }
    }
}
