namespace Airstair.Services;

/// <summary>The event-analytics service as the kit talks to it.</summary>
public interface IEventAnalytics
{
    /// <summary>Off while the player refuses analytics: events are then dropped, not kept.</summary>
    bool CollectionEnabled { get; set; }

    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, string parameter, long value);
}
