/*
 * Computes eased progress from linear progress with pure functions that keep no state, so calls
 * can come in any order. Out curves mirror their In curves, and InOut curves ease at both ends and
 * pass 0.5 at x = 0.5. Inputs are not clamped here, and Back and Elastic results leave the range 0
 * to 1 on the way, so code using a factor must accept such values.
 */
namespace LumbraLibrary.Core.EasingTools;

/// <summary>
/// Ease curves over normalised time: 0 maps to 0 and 1 to 1. All arithmetic is single precision,
/// so values match what the tweens apply frame by frame.
/// </summary>
public static class Easing
{
    const float Pi = MathF.PI;
    const float C1 = 1.70158f;
    const float C2 = 2.5949095f;   // C1 * 1.525
    const float C3 = 2.70158f;     // C1 + 1
    /// <summary>
    /// One sine turn per 3 units of 10x, so the In and Out elastic curves swing with a period of
    /// 0.3.
    /// </summary>
    const float C4 = 2f * Pi / 3f;
    /// <summary>
    /// Used with 20x, which makes the period 4.5 / 20 = 0.225.
    /// </summary>
    const float C5 = 2f * Pi / 4.5f;
    /// <summary>
    /// The square of D1, so N1 * x * x reaches 1 where x is 1 / D1.
    /// </summary>
    const float N1 = 7.5625f;
    const float D1 = 2.75f;

    public static float EaseLinear(float x) => x;

    public static float EaseInSine(float x) => 1f - MathF.Cos(x * Pi / 2f);
    public static float EaseOutSine(float x) => MathF.Sin(x * Pi / 2f);
    public static float EaseInOutSine(float x) => -(MathF.Cos(Pi * x) - 1f) / 2f;

    public static float EaseInQuad(float x) => x * x;
    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);
    /// <summary>
    /// At 0.75 the second branch gives 1 - 0.5 * 0.5 / 2 = 0.875, mirroring the 0.125 that the
    /// first gives at 0.25.
    /// </summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - Pow(2f - 2f * x, 2) / 2f;

    public static float EaseInCubic(float x) => x * x * x;
    public static float EaseOutCubic(float x) => 1f - Pow(1f - x, 3);
    public static float EaseInOutCubic(float x) => x < 0.5f ? 4f * x * x * x : 1f - Pow(2f - 2f * x, 3) / 2f;

    public static float EaseInQuart(float x) => x * x * x * x;
    public static float EaseOutQuart(float x) => 1f - Pow(1f - x, 4);
    public static float EaseInOutQuart(float x) => x < 0.5f ? 8f * x * x * x * x : 1f - Pow(2f - 2f * x, 4) / 2f;

    public static float EaseInQuint(float x) => x * x * x * x * x;
    public static float EaseOutQuint(float x) => 1f - Pow(1f - x, 5);
    public static float EaseInOutQuint(float x) => x < 0.5f ? 16f * x * x * x * x * x : 1f - Pow(2f - 2f * x, 5) / 2f;

    /// <summary>
    /// Without the test, x = 0 would give 2 to the power -10, about 0.001, and the curve would not
    /// start at 0.
    /// </summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);
    public static float EaseOutExpo(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    public static float EaseInOutExpo(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * x)) / 2f;
    }

    /// <summary>
    /// An x beyond 1 makes the root's argument negative and the result NaN.
    /// </summary>
    public static float EaseInCirc(float x) => 1f - MathF.Sqrt(1f - x * x);
    public static float EaseOutCirc(float x) => MathF.Sqrt(1f - (x - 1f) * (x - 1f));

    public static float EaseInOutCirc(float x) => x < 0.5f
        ? (1f - MathF.Sqrt(1f - Pow(2f * x, 2))) / 2f
        : (MathF.Sqrt(1f - Pow(2f - 2f * x, 2)) + 1f) / 2f;

    /// <summary>
    /// Dips below 0 until x passes C1 / C3, about 0.63: at 0.5 it gives 0.338 - 0.425, about
    /// -0.088.
    /// </summary>
    public static float EaseInBack(float x) => C3 * x * x * x - C1 * x * x;
    public static float EaseOutBack(float x) => 1f + C3 * Pow(x - 1f, 3) + C1 * Pow(x - 1f, 2);

    public static float EaseInOutBack(float x) => x < 0.5f
        ? Pow(2f * x, 2) * ((C2 + 1f) * 2f * x - C2) / 2f
        : (Pow(2f * x - 2f, 2) * ((C2 + 1f) * (2f * x - 2f) + C2) + 2f) / 2f;

    public static float EaseInElastic(float x)
    {
        // The formula alone would give about -0.0005 here.
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * C4);
    }

    public static float EaseOutElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * C4) + 1f;
    }

    public static float EaseInOutElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        // At 0.5 the sine's angle is -1.125 * C5, a quarter turn back, so both branches meet at
        // 0.5.
        return x < 0.5f
            ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * C5)) / 2f
            : MathF.Pow(2f, 10f - 20f * x) * MathF.Sin((20f * x - 11.125f) * C5) / 2f + 1f;
    }

    public static float EaseInBounce(float x) => 1f - EaseOutBounce(1f - x);

    public static float EaseOutBounce(float x)
    {
        if (x < 1f / D1) return N1 * x * x;
        if (x < 2f / D1)
        {
            // Centres x on the arc's lowest point, where the value is 0.75; 0.5 / D1 to either
            // side adds 0.25 and brings it back to 1. The later arcs work the same way with
            // smaller widths.
            x -= 1.5f / D1;
            return N1 * x * x + 0.75f;
        }
        if (x < 2.5f / D1)
        {
            x -= 2.25f / D1;
            return N1 * x * x + 0.9375f;
        }
        x -= 2.625f / D1;
        return N1 * x * x + 0.984375f;
    }

    public static float EaseInOutBounce(float x) => x < 0.5f
        ? (1f - EaseOutBounce(1f - 2f * x)) / 2f
        : (1f + EaseOutBounce(2f * x - 1f)) / 2f;

    // Small whole powers by multiplication: cheaper than MathF.Pow and exact for the halves.
    static float Pow(float v, int n)
    {
        // Starts at v, so n - 1 products follow; n must be at least 1, as 0 would return v rather
        // than 1.
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }
}
