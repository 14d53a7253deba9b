using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Fades the main colour of a mesh renderer's own material, so objects sharing the material
/// keep theirs.
/// </summary>
public class ColorMaterial : LumbraOperation, ILumbraOperation
{
    public Color startValue;
    public Action? OnComplete;
    public Material? target;
    public Color endValue;
    public float duration;
    public float delay;

    // The material outlives its object; the renderer tells whether the target is still there.
    readonly MeshRenderer? renderer;

    public ColorMaterial(Transform _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null) : base(_easingMethod)
    {
        renderer = _target.Object.GetComponent<MeshRenderer>();
        target = renderer?.Material;
        startValue = target?.Color ?? Color.White;
        endValue = _endValue;
        duration = _duration;
        delay = _delay;
        OnComplete += _onComplete;
    }

    public IEnumerator Execute()
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        float t = 0f;
        while (t < 1f)
        {
            if (!renderer.IsAlive()) yield break;
            t += Progress(duration);
            target!.Color = Blend.Colour(startValue, endValue, Factor(t));
            yield return null;
        }
        if (!renderer.IsAlive()) yield break;
        target!.Color = endValue;
        OnComplete?.Invoke();
    }
}
