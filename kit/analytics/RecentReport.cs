using System.Globalization;

namespace Airstair.Kit;

/// <summary>One of the hub's last reports, kept as its values and told as text only when read.</summary>
readonly record struct RecentReport(RecentReport.Kind Of, string A, string? B = null, string? C = null, string? D = null, float Value = 0f)
{
    public enum Kind { Text, LevelStart, LevelWon, LevelLost, Ads, CustomAds, Custom, CustomNumber }

    public override string ToString() => Of switch
    {
        Kind.LevelStart => "OnLevelStart " + A,
        Kind.LevelWon => "OnLevelComplete win " + A,
        Kind.LevelLost => "OnLevelComplete lose " + A,
        Kind.Ads => $"AdsEvent {A} {B} {C} {D}",
        Kind.CustomAds => $"AdsEvent {A} {B} {C} {D} custom",
        Kind.Custom => $"CustomEvent {A} {B}",
        Kind.CustomNumber => $"CustomEvent {A} {Value.ToString(CultureInfo.InvariantCulture)}",
        _ => A,
    };
}
