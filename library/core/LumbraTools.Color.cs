/*
 * Starts the tweens that fade colours, fill images or feed numbers to a callback. The public
 * methods check their target or callback, build the matching tween and hand it to Run, returning
 * null when the check fails. Image, sprite and text fades share RunColour, which finds the
 * component to fade, while material fades go through the mesh renderer instead.
 */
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
        // Must come before the next line, which dereferences the renderer without a null check.
        if (!HasRenderer(target)) return null;
        var current = target.Object.GetComponent<MeshRenderer>()!.Material.Color;
        // Only alpha differs between the two ends, because the tween reads its start from the same
        // material: (1, 0, 0, 1) with opacity 0.25 fades to (1, 0, 0, 0.25).
        return Run(new ColorMaterial(target, current.WithAlpha(opacity), duration, delay, _easeMethod, onComplete));
    }

    public static Routine? ColorMaterial(Transform target, Color endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        HasRenderer(target)
            ? Run(new ColorMaterial(target, endValue, duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>
    /// The constructor first reads the material's colour into startValue, and the initializer then
    /// replaces it before Run. The material itself is not set to the given start here, so any delay
    /// begins with its old colour.
    /// </summary>
    public static Routine? ColorMaterial(Transform target, Color startValue, Color endValue, float totalDuration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        HasRenderer(target)
            ? Run(new ColorMaterial(target, endValue, totalDuration, delay, _easeMethod, onComplete)
            { startValue = startValue })
            : null;

    /// <summary>Fades to <paramref name="opacity"/> keeping r, g, b of the image, sprite or text found.</summary>
    public static Routine? OpacityImageUI(Transform target, float opacity, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        RunColour(target, current => current.WithAlpha(opacity), null, duration, delay, _easeMethod, onComplete);

    /// <summary>
    /// The lambda ignores the colour found, so alpha fades to that of endValue as well.
    /// </summary>
    public static Routine? ColorImageUI(Transform target, Color endValue, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        RunColour(target, _ => endValue, null, duration, delay, _easeMethod, onComplete);

    /// <summary>
    /// Both ends come from the caller; the component's own colour is read but has no effect on the
    /// fade.
    /// </summary>
    public static Routine? ColorImageUI(Transform target, Color startValue, Color endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        RunColour(target, _ => endValue, startValue, duration, delay, _easeMethod, onComplete);

    /// <summary>Fills from 0 to 1, whatever the current fill.</summary>
    public static Routine? FillImageUI(Transform target, float duration, float delay = 0f,
        EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        FillImageUI(target, 0f, 1f, duration, delay, _easeMethod, onComplete);

    /// <summary>
    /// The pattern both tests for an image and names it, so a null from FillTarget starts nothing
    /// and returns null.
    /// </summary>
    public static Routine? FillImageUI(Transform target, float startValue, float endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null) =>
        FillTarget(target) is { } image
            ? Run(new FillImageUI(image, startValue, endValue, duration, delay, _easeMethod, onComplete))
            : null;

    /// <summary>Hands the eased number to <paramref name="callBack"/> each frame; no final call with the snapped end.</summary>
    public static Routine? Interp(Action<float> callBack, float startValue, float endValue, float duration,
        float delay = 0f, EaseMethod? _easeMethod = null, Action? onComplete = null)
    {
        // Checked here because Interpolation invokes the callback without a null test, which would
        // otherwise fail only once the tween is running.
        if (callBack == null)
        {
            Log.Error(NoCallback);
            return null;
        }
        return Run(new Interpolation(startValue, endValue, duration, delay, callBack, _easeMethod, onComplete));
    }

    // The first of image, sprite renderer and UI text on the target is the one faded; a given start
    // replaces the colour read from it.
    static Routine? RunColour(Transform target, Func<Color, Color> end, Color? start, float duration, float delay,
        EaseMethod? ease, Action? onComplete)
    {
        // Comes first because the lookups below go through the target's object.
        if (!Usable(target)) return null;
        var o = target.Object;
        ColorImageUI? tween = null;
        // The order decides which component wins: an object with both an Image and a Text fades
        // the Image only. The end is a function because an opacity fade needs the colour of
        // whichever component is found.
        if (o.GetComponent<Image>() is { } image)
            tween = new ColorImageUI(image, end(image.Color), duration, delay, ease, onComplete);
        else if (o.GetComponent<SpriteRenderer>() is { } sprite)
            tween = new ColorImageUI(sprite, end(sprite.Color), duration, delay, ease, onComplete);
        else if (o.GetComponent<Text>() is { } text)
            tween = new ColorImageUI(text, end(text.Color), duration, delay, ease, onComplete);
        // Reached with null when none of the three components exists; the error is logged and no
        // routine starts.
        if (tween == null)
        {
            Log.Error(NotImage);
            return null;
        }
        // Has to precede Run, so that the first step already blends from the given colour.
        if (start is { } s) tween.startValue = s;
        return Run(tween);
    }
}
