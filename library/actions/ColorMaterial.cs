using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Fades the main colour of a mesh renderer's own material, so objects sharing the material
/// keep theirs.
/// </summary>
public class ColorMaterial : SinglePhaseTween
{
    public Color startValue;
    public Material? target;
    public Color endValue;

    // The material outlives its object; the renderer tells whether the target is still there.
    readonly MeshRenderer? renderer;

    public ColorMaterial(Transform _target, Color _endValue, float _duration, float _delay,
        EaseMethod? _easingMethod = null, Action? _onComplete = null)
        : base(_duration, _delay, _easingMethod, _onComplete)
    {
        renderer = _target.Object.GetComponent<MeshRenderer>();
        target = renderer?.Material;
        startValue = target?.Color ?? Color.White;
        endValue = _endValue;
    }

    protected override bool IsTargetAlive() => renderer.IsAlive();
    protected override void Apply(float factor) => target!.Color = Blend.Colour(startValue, endValue, factor);
    protected override void ApplyEnd() => target!.Color = endValue;
}
