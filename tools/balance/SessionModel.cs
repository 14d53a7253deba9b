namespace Airstair.Balance;

/// <summary>
/// A model, not a measurement: the players' continuous play is cut into sessions of a set length,
/// so many a day. A player comes back on the next day with the chance <see cref="Keep"/>, and only
/// if the day just played gave them progress (a level won or an upgrade bought with money); a day
/// without progress loses them. Day N's return is the share of players still playing on day N.
/// </summary>
public sealed record SessionModel
{
    public const double DefaultMinutes = 5, DefaultKeep = 0.6;
    public const int DefaultPerDay = 2;

    public double Minutes { get; init; } = DefaultMinutes;
    public int PerDay { get; init; } = DefaultPerDay;
    public double Keep { get; init; } = DefaultKeep;

    public double DaySeconds => Minutes * 60 * PerDay;
}
