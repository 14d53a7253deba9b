namespace Airstair.Services;

public enum AdFormat { Interstitial, Rewarded, Banner, Thumbnail }

/// <summary>What the ad network tells about one advert: who served it, where, and what it earned.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, string Placement, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdErrorInfo(int Code, string Message);

/// <summary>The reward a played-through rewarded advert grants.</summary>
public sealed record AdReward(string Label, int Amount);
