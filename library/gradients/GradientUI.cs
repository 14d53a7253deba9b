/*
 * Prepares a gradient material as a routine steps it, then gives it to one of two kinds of target.
 * The public constructors set either target or target2 and leave the other null, and the later
 * steps branch on that. Execute waits the delay, collects one colour key per frame, then fills and
 * assigns the material. A target found gone after a wait ends the routine, with no material
 * assigned and no callback.
 */
using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>
/// Builds a gradient material over frames, one colour key per frame, and puts it on an image or a
/// sprite renderer; then runs <see cref="OnComplete"/>.
/// </summary>
public class GradientUI : LumbraOperation, ILumbraOperation
{
    public enum GradientType { LinearAlpha = 0, Linear = 1, RadialAlpha = 2 }

    public Action? OnComplete;
    public Image? target;
    public SpriteRenderer? target2;
    public Gradient gradient;
    public string shader;
    public float[] alphaAnchors = GradientShaders.AlphaAnchors();
    public float[] alphas = GradientShaders.Alphas();
    public float delay;

    public GradientUI(Image _target, Gradient _gradient, GradientType gradientType, float _delay, Action? _onComplete = null)
        : this(_gradient, gradientType, _delay, _onComplete) => target = _target;

    public GradientUI(SpriteRenderer _target, Gradient _gradient, GradientType gradientType, float _delay, Action? _onComplete = null)
        : this(_gradient, gradientType, _delay, _onComplete) => target2 = _target;

    GradientUI(Gradient _gradient, GradientType gradientType, float _delay, Action? _onComplete)
    {
        gradient = _gradient;
        delay = _delay;
        shader = GradientShaders.NameOf((int)gradientType);
        OnComplete += _onComplete;
    }

    bool TargetAlive => target != null ? target.IsAlive() : target2.IsAlive();

    public IEnumerator Execute()
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (!TargetAlive) yield break;
        // Read after the delay, so changes made to the gradient during it are included.
        var keys = gradient.colorKeys;
        var colors = new List<Color>(keys.Length);
        var anchors = new List<float>(keys.Length);
        var material = GradientShaders.NewMaterial(shader);
        for (int z = 0; z < keys.Length; z++)
        {
            colors.Add(keys[z].color);
            anchors.Add(GradientShaders.Anchor(z, keys.Length));
            yield return null;
            // The target may be destroyed during the frame just waited, so it is tested again
            // before the material is assigned.
            if (!TargetAlive) yield break;
        }
        GradientShaders.SetProperties(material, colors, anchors, alphas, alphaAnchors);
        // Assigned once its properties are written, so the target does not show a half-built
        // gradient.
        if (target != null) target.Material = material;
        else target2!.Material = material;
        OnComplete?.Invoke();
    }
}
