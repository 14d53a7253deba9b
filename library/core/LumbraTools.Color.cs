using Airstair.Platform;
using LumbraLibrary.Core.Actions;
using static LumbraLibrary.Core.LumbraOperation;

namespace LumbraLibrary.Core;

// Colours of materials, images, sprites and texts; fill amounts; plain numbers.
public static partial class LumbraTools
{
    public static Routine? OpacityMaterial(Transform target, float opacity, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (!HasRenderer(target)) return null;
        var current = target.Object.GetComponent<MeshRenderer>()!.Material.Color;
        return Run(new ColorMaterial(target, current.WithAlpha(opacity), duration, delay, _easeMethod, onComplete));
    }

    public static Routine? ColorMaterial(Transform target, Color endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (!HasRenderer(target)) return null;
        return Run(new ColorMaterial(target, endValue, duration, delay, _easeMethod, onComplete));
    }

    public static Routine? ColorMaterial(Transform target, Color startValue, Color endValue, float totalDuration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (!HasRenderer(target)) return null;
        var tween = new ColorMaterial(target, endValue, totalDuration, delay, _easeMethod, onComplete);
        tween.startValue = startValue;
        return Run(tween);
    }

    /// <summary>Fades to <paramref name="opacity"/> keeping r, g, b of the image, sprite or text found.</summary>
    public static Routine? OpacityImageUI(Transform target, float opacity, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        ColourTween(target, current => current.WithAlpha(opacity), duration, delay, _easeMethod, onComplete) is { } tween
            ? Run(tween)
            : null;

    public static Routine? ColorImageUI(Transform target, Color endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        ColourTween(target, _ => endValue, duration, delay, _easeMethod, onComplete) is { } tween ? Run(tween) : null;

    public static Routine? ColorImageUI(Transform target, Color startValue, Color endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (ColourTween(target, _ => endValue, duration, delay, _easeMethod, onComplete) is not { } tween) return null;
        tween.startValue = startValue;
        return Run(tween);
    }

    /// <summary>Fills from 0 to 1, whatever the current fill.</summary>
    public static Routine? FillImageUI(Transform target, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        FillImageUI(target, 0f, 1f, duration, delay, _easeMethod, onComplete);

    public static Routine? FillImageUI(Transform target, float startValue, float endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (FillTarget(target) is not { } image) return null;
        return Run(new FillImageUI(image, startValue, endValue, duration, delay, _easeMethod, onComplete));
    }

    /// <summary>Hands the eased number to <paramref name="callBack"/> each frame; no final call with the snapped end.</summary>
    public static Routine? Interp(Action<float> callBack, float startValue, float endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        if (callBack == null)
        {
            Log.Error(NoCallback);
            return null;
        }
        return Run(new Interpolation(startValue, endValue, duration, delay, callBack, _easeMethod, onComplete));
    }

    // The first of image, sprite renderer and UI text on the target is the one faded.
    static ColorImageUI? ColourTween(Transform target, Func<Color, Color> end, float duration, float delay,
        EaseMethod? ease, Action? onComplete)
    {
        if (!Usable(target)) return null;
        var o = target.Object;
        if (o.GetComponent<Image>() is { } image)
            return new ColorImageUI(image, end(image.Color), duration, delay, ease, onComplete);
        if (o.GetComponent<SpriteRenderer>() is { } sprite)
            return new ColorImageUI(sprite, end(sprite.Color), duration, delay, ease, onComplete);
        if (o.GetComponent<Text>() is { } text)
            return new ColorImageUI(text, end(text.Color), duration, delay, ease, onComplete);
        Log.Error(NotImage);
        return null;
    }
}
