using Airstair.Platform;
using LumbraLibrary.Core.Actions;

namespace LumbraLibrary.Core;

// Gradient materials for images and sprite renderers.
public static partial class LumbraTools
{
    /// <summary>Builds the gradient over frames onto the target's image, or else its sprite renderer.</summary>
    public static Routine? GradientImageUI(Transform target, Gradient gradient, float delay = 0f, Action? onComplete = null,
        GradientUI.GradientType gradientType = GradientUI.GradientType.LinearAlpha)
    {
        if (!Usable(target)) return null;
        if (target.Object.GetComponent<Image>() is { } image)
            return Run(new GradientUI(image, gradient, gradientType, delay, onComplete));
        if (target.Object.GetComponent<SpriteRenderer>() is { } sprite)
            return Run(new GradientUI(sprite, gradient, gradientType, delay, onComplete));
        Log.Error(NotImage);
        return null;
    }

    /// <summary>The gradient's material, built at once; no routine runs.</summary>
    public static Material GradientMaterialCreator(Gradient gradient,
        GradientCreator.GradientType gradientType = GradientCreator.GradientType.LinearAlpha) =>
        new GradientCreator(gradient, gradientType).ExecuteReturn();
}
