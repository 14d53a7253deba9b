/*
 * Keeps colours as read-only values that the builders read while making materials and images.
 */
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The game's colours, in one place so the scene and its checks agree.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#8EC9F5");
    public static readonly Color SkyBottom = Color.FromHex("#FDEBD3");
    public static readonly Color Column = Color.FromHex("#6E8FB8");
    public static readonly Color StepA = Color.FromHex("#F2994A");
    public static readonly Color StepB = Color.FromHex("#E8833A");
    public static readonly Color Boost = Color.FromHex("#A24BFF");
    public static readonly Color Skin = Color.FromHex("#FFD6B0");
    public static readonly Color Breathless = Color.FromHex("#E53935");
    /// <summary>
    /// The three clothes colours also paint the flat garments on the outfit offer card, so a change
    /// here shows there too.
    /// </summary>
    public static readonly Color Shirt = Color.FromHex("#2F80ED");
    public static readonly Color Shorts = Color.FromHex("#27AE60");
    public static readonly Color Shoes = Color.FromHex("#333333");
    /// <summary>
    /// Partly transparent, so what stands behind the record column still shows through it.
    /// </summary>
    public static readonly Color Record = Color.FromHex("#FFFFFF").WithAlpha(0.45f);
    public static readonly Color TextOutline = new(0.1f, 0.1f, 0.15f, 0.85f);
}
