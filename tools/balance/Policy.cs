using System.Globalization;

namespace Airstair.Balance;

public enum SpendRule { Cheapest, Save, Never }

/// <summary>
/// How a simulated player plays, spends and answers adverts. Written as a preset name or as
/// comma-separated parts: <c>hold</c> or <c>release=0.4</c>, <c>spend=cheapest|save-speed|never</c>,
/// <c>ads=0.5</c> (the share of offer cards, doubling buttons and revives accepted).
/// </summary>
public sealed record Policy
{
    public const string Usage =
        "--policy NAME: a preset (default, eager, no-ads, saver, miser, resting) or parts joined by commas: " +
        "hold | release=SHARE, rests=N, spend=cheapest|save-stamina|save-speed|save-income|never, buys=N, ads=P, revives=N";

    /// <summary>Released when breath falls to this share of the run's starting breath; 0 holds until it runs out.</summary>
    public double ReleaseShare { get; init; }
    /// <summary>Rests per run before the player holds to the end.</summary>
    public int Rests { get; init; } = 3;
    public SpendRule Spend { get; init; } = SpendRule.Cheapest;
    /// <summary>The upgrade saved for ("stamina", "speed", "income") when spending is <see cref="SpendRule.Save"/>.</summary>
    public string SaveFor { get; init; } = "speed";
    /// <summary>Chance to accept each offered advert.</summary>
    public double AcceptAds { get; init; } = 0.5;
    /// <summary>Revives accepted per run at most.</summary>
    public int Revives { get; init; } = 1;
    /// <summary>Upgrades bought between two runs at most: a player taps a few, not thousands.</summary>
    public int Buys { get; init; } = 10;
    public string Name { get; init; } = "default";

    /// <summary>The parts a policy is written with, and what each does.</summary>
    public static readonly (string Part, string Meaning)[] Parts =
    [
        ("hold", "climb until out of breath (the default)"),
        ("release=SHARE", "let go when breath falls to that share of the run's start, rest until the restore ends"),
        ("rests=N", "rests a run with release= (default 3)"),
        ("spend=cheapest", "buy the cheapest upgrade money pays, again and again (the default)"),
        ("spend=save-stamina|-speed|-income", "buy only that upgrade"),
        ("spend=never", "buy nothing (the tutorial's one lit button is still pressed)"),
        ("buys=N", "upgrades bought between two runs at most (default 10)"),
        ("ads=P", "chance to accept each offer card, start boost, doubling button and revive (default 0.5)"),
        ("revives=N", "revives accepted a run at most (default 1)"),
    ];

    public static readonly IReadOnlyDictionary<string, string> Presets = new Dictionary<string, string>
    {
        ["default"] = "hold,spend=cheapest,ads=0.5",
        ["eager"] = "hold,spend=cheapest,ads=1",
        ["no-ads"] = "hold,spend=cheapest,ads=0",
        ["saver"] = "hold,spend=save-speed,ads=0.5",
        ["miser"] = "hold,spend=never,ads=0.5",
        ["resting"] = "release=0.3,spend=cheapest,ads=0.5",
    };

    public static Policy? Parse(string text, out string? error)
    {
        error = null;
        string parts = Presets.TryGetValue(text, out var preset) ? preset : text;
        var policy = new Policy { Name = text };
        foreach (var raw in parts.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = raw.IndexOf('=') is var eq and >= 0 ? (raw[..eq], raw[(eq + 1)..]) : (raw, "");
            switch (key)
            {
                case "hold" when value == "":
                    policy = policy with { ReleaseShare = 0 };
                    break;
                case "release" when Share(value) is { } share && share > 0:
                    policy = policy with { ReleaseShare = share };
                    break;
                case "spend" when value == "cheapest":
                    policy = policy with { Spend = SpendRule.Cheapest };
                    break;
                case "spend" when value == "never":
                    policy = policy with { Spend = SpendRule.Never };
                    break;
                case "spend" when value is "save-stamina" or "save-speed" or "save-income":
                    policy = policy with { Spend = SpendRule.Save, SaveFor = value["save-".Length..] };
                    break;
                case "ads" when Share(value) is { } p:
                    policy = policy with { AcceptAds = p };
                    break;
                case "revives" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n):
                    policy = policy with { Revives = n };
                    break;
                case "buys" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b > 0:
                    policy = policy with { Buys = b };
                    break;
                case "rests" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int r):
                    policy = policy with { Rests = r };
                    break;
                default:
                    error = $"unknown policy part '{raw}' ({Usage})";
                    return null;
            }
        }
        return policy;
    }

    static double? Share(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= 1 ? v : null;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{(ReleaseShare > 0 ? $"release at {ReleaseShare:0.##} of the breath, {Rests} rests a run" : "hold until out of breath")}; " +
        $"{Spend switch { SpendRule.Cheapest => $"buy the cheapest affordable upgrade, up to {Buys} between runs", SpendRule.Save => $"save for {SaveFor}, up to {Buys} between runs", _ => "never buy" }}; " +
        $"accept {AcceptAds:0.##} of offered adverts, at most {Revives} revive(s) a run");
}
