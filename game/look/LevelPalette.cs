using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The colours of one level: the stair's two alternating shades, the column, the sky and the
/// ground. Each level has its own, so a new level looks new from its first screen; after the
/// last the table starts again.
/// </summary>
public sealed record LevelPalette(Color StepA, Color StepB, Color Column, Color SkyTop, Color SkyBottom, Color Ground)
{
    // Warm steps against a cool column or the other way round, a light sky at the top for the
    // white texts, and never the record's magenta or the boost's purple on a step.
    static readonly LevelPalette[] Levels =
    [
        new(Palette.StepA, Palette.StepB, Palette.Column, Palette.SkyTop, Palette.SkyBottom, Color.FromHex("#CFE8C8")),
        new(Color.FromHex("#3CC8A8"), Color.FromHex("#2FB395"), Color.FromHex("#7B5EA7"), Color.FromHex("#FFF0E0"), Color.FromHex("#F4A6A0"), Color.FromHex("#F3DDB8")),
        new(Color.FromHex("#F5CD48"), Color.FromHex("#E8BA2E"), Color.FromHex("#8A6A4A"), Color.FromHex("#EFFFF4"), Color.FromHex("#8FD6A8"), Color.FromHex("#A9D18E")),
        new(Color.FromHex("#6CCB7A"), Color.FromHex("#58B868"), Color.FromHex("#5C6BC0"), Color.FromHex("#F2F2FF"), Color.FromHex("#AEB6EE"), Color.FromHex("#DDE2F6")),
        new(Color.FromHex("#5AA8EC"), Color.FromHex("#4893D8"), Color.FromHex("#B86A2E"), Color.FromHex("#FFF7DC"), Color.FromHex("#F2C27A"), Color.FromHex("#EAD3A2")),
    ];

    public static int Count => Levels.Length;

    /// <summary>The palette of the stored "level" (1 is the first).</summary>
    public static LevelPalette For(int level) => Levels[(int)((uint)Math.Max(level - 1, 0) % (uint)Levels.Length)];
}
