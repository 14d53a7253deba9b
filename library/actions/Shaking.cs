using System.Collections;
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Rocks a transform about its own axes: half a swing out to +A, full swings between −A and +A,
/// then half a swing back to rest, <see cref="nbrShaking"/> sub-durations in all.
/// </summary>
public class Shaking : LumbraOperation, ILumbraOperation
{
    public Quaternion startValue;
    public Action? OnComplete;
    public Transform target;
    public Quaternion endValue;
    public Quaternion move1Shake;
    public int nbrShaking;
    public float duration;
    public float delay;

    /// <param name="_axes">Which axes rock; each is multiplied by the matching <paramref name="_intensity"/> (degrees).</param>
    public Shaking(Transform _target, Vector3 _axes, Vector3 _intensity, int _nbrShaking, float _duration,
        float _delay, EaseMethod? _easingMethod = null, Action? _onComplete = null) : base(_easingMethod)
    {
        target = _target;
        startValue = _target.LocalRotation;
        move1Shake = Euler.ToRotation(_axes * _intensity);
        endValue = startValue * move1Shake;
        nbrShaking = _nbrShaking;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    public IEnumerator Execute()
    {
        float t = 0f;
        float subdiviser = duration / nbrShaking;
        var lastRot = startValue;
        if (delay > 0f) yield return new WaitSeconds(delay);

        // No swing to make: settle at rest and finish at once rather than never end.
        if (nbrShaking <= 0)
        {
            if (!target.IsAlive()) yield break;
            target.LocalRotation = startValue;
            OnComplete?.Invoke();
            yield break;
        }

        for (int i = 0; i < nbrShaking; i++)
        {
            float d = i == 0 ? subdiviser * 0.5f : subdiviser;
            while (t < 1f)
            {
                if (!target.IsAlive()) yield break;
                t += Progress(d);
                target.LocalRotation = Blend.Rotation(lastRot, endValue, Factor(t));
                yield return null;
            }
            if (!target.IsAlive()) yield break;
            lastRot = target.LocalRotation;
            endValue = startValue * (i % 2 == 1 ? move1Shake : Quaternion.Inverse(move1Shake));
            t = 0f;
        }

        endValue = startValue;
        while (t < 1f)
        {
            if (!target.IsAlive()) yield break;
            t = MathF.Min(t + Progress(subdiviser * 0.5f), 1f);
            // Frozen time with a zero duration gives 0/0: finish rather than stall.
            if (float.IsNaN(t)) t = 1f;
            target.LocalRotation = Blend.Rotation(lastRot, startValue, t);
            yield return null;
        }
        if (!target.IsAlive()) yield break;
        target.LocalRotation = startValue;
        OnComplete?.Invoke();
    }
}
