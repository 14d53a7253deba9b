namespace Airstair.TrackingEndpoint;

/// <summary>
/// How old a body may be, by its metric's time: older ones are refused, so a signature needs to be
/// kept only this long for a repeat to be recognised. Two days leave room for a device whose clock
/// is off by a day.
/// </summary>
public static class ReplayWindow
{
    public static readonly TimeSpan Length = TimeSpan.FromDays(2);
}
