using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>The shake of <see cref="Shaking"/> in the screen plane: swings of <c>_intensity</c> degrees about z.</summary>
public class ShakingUI : Shaking
{
    public ShakingUI(Transform _target, float _intensity, int _nbrShaking, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : base(_target, Vector3.UnitZ, new Vector3(0f, 0f, _intensity), _nbrShaking, _duration, _delay,
            _easingMethod, _onComplete)
    {
    }
}
