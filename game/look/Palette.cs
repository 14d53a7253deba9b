using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The game's colours, in one place so the scene and its checks agree.</summary>
public static class Palette
{
    // Light at the top, deepening towards the horizon, so white texts on top carry their outline
    // and the warm steps stand out against the blue below.
    public static readonly Color SkyTop = Color.FromHex("#EAF6FF");
    public static readonly Color SkyBottom = Color.FromHex("#8FD3EA");
    public static readonly Color Column = Color.FromHex("#6E8FB8");
    public static readonly Color StepA = Color.FromHex("#F2994A");
    public static readonly Color StepB = Color.FromHex("#E8833A");
    public static readonly Color Boost = Color.FromHex("#A24BFF");
    public static readonly Color Skin = Color.FromHex("#FFD6B0");
    public static readonly Color Breathless = Color.FromHex("#E53935");
    public static readonly Color Shirt = Color.FromHex("#2F80ED");
    public static readonly Color Shorts = Color.FromHex("#27AE60");
    public static readonly Color Shoes = Color.FromHex("#333333");
    public static readonly Color ChestWood = Color.FromHex("#9C5B2E");
    public static readonly Color ChestTrim = Color.FromHex("#FFD34D");
    public static readonly Color StaminaBoost = Color.FromHex("#3CCB7F");
    public static readonly Color SpeedBoost = Color.FromHex("#FF8A3D");
    public static readonly Color IncomeBoost = Color.FromHex("#FFD34D");
    public static readonly Color Water = Color.FromHex("#3FA9F5");
    public static readonly Color Spike = Color.FromHex("#D64545");
    public static readonly Color SpikeCore = Color.FromHex("#4A4A58");
    /// <summary>The card of the in-run offers: opaque, so it reads over the sky and the stair alike.</summary>
    public static readonly Color OfferCard = Color.FromHex("#262A4F");
    /// <summary>The record to beat: a magenta no level's stair, column or sky uses.</summary>
    public static readonly Color Record = Color.FromHex("#FF3D9A");
    /// <summary>The heavy dark frame of the HUD's bar and its goal badge, and the well inside it.</summary>
    public static readonly Color HudFrame = Color.FromHex("#1E2140");
    public static readonly Color HudWell = Color.FromHex("#3A3F6B");
    /// <summary>What the tutorial lights: a warm gold no other element of the HUD uses.</summary>
    public static readonly Color TutorialGlow = Color.FromHex("#FFE066");
    public static readonly Color PopupGold = Color.FromHex("#FFE680");
    /// <summary>The "$" stamped on the money mark.</summary>
    public static readonly Color MoneyInk = Color.FromHex("#9A6A00");
    public static readonly Color TextOutline = new(0.1f, 0.1f, 0.15f, 0.85f);
}
