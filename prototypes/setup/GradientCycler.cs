using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;

namespace Airstair.Prototypes;

/// <summary>
/// Puts gradients on the room's images (built over frames) and sprites (built at once); each press
/// of G moves every target on to the next gradient and the next of the three types.
/// </summary>
public sealed class GradientCycler : Component
{
    public List<Image> images = new();
    public List<SpriteRenderer> sprites = new();
    public List<Gradient> gradients = new();
    public int step;

    protected override void OnStart() => Apply();

    protected override void OnUpdate()
    {
        if (!Input.WentDown(Key.G)) return;
        step++;
        Apply();
    }

    void Apply()
    {
        if (gradients.Count == 0) return;
        for (int i = 0; i < images.Count; i++)
            LumbraTools.GradientImageUI(images[i].Transform, gradients[(i + step) % gradients.Count],
                gradientType: (GradientUI.GradientType)((i + step) % 3));
        for (int i = 0; i < sprites.Count; i++)
            sprites[i].Material = LumbraTools.GradientMaterialCreator(gradients[(i + step + 1) % gradients.Count],
                (GradientCreator.GradientType)((i + step) % 3));
    }
}
