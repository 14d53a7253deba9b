namespace Airstair.Balance;

/// <summary>One full-screen advert a player was shown: when, which kind, for which placement, how long.</summary>
public sealed class AdvertRecord
{
    public int Player { get; set; }
    public int Run { get; set; }
    /// <summary>Seconds of play since the player's first launch when the advert began.</summary>
    public double StartSeconds { get; set; }
    public double Seconds { get; set; }
    /// <summary>"interstitial" or "rewarded".</summary>
    public string Format { get; set; } = "";
    public string Placement { get; set; } = "";
    /// <summary>A rewarded advert played to its reward.</summary>
    public bool Watched { get; set; }
}
