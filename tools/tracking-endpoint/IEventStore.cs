namespace Airstair.TrackingEndpoint;

/// <summary>Where accepted events live: the same schema in SQLite and in PostgreSQL.</summary>
public interface IEventStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for the start line.</summary>
    string Kind { get; }

    /// <summary>How many batches may be written at once: one for a file, several for a server.</summary>
    int Writers { get; }

    /// <summary>Creates the tables or brings an older schema up to date; safe when several instances start together.</summary>
    Task MigrateAsync(CancellationToken cancel);

    /// <summary>
    /// Stores the batch in one transaction. An event whose signature is already stored is skipped;
    /// the answer says, per event, whether it was new. Returns only once the rows are committed.
    /// </summary>
    Task<bool[]> StoreAsync(IReadOnlyList<TrackingEvent> batch, CancellationToken cancel);

    /// <summary>Whether the database answers and holds this endpoint's schema version (for /readyz).</summary>
    Task<bool> ReadyAsync(CancellationToken cancel);

    /// <summary>Whether a failed store was the database refusing the data itself, not the database being away.</summary>
    bool IsBadData(Exception e) => false;

    /// <summary>The total number of stored events and the <paramref name="top"/> most frequent names.</summary>
    Task<EventCounts> CountAsync(int top, CancellationToken cancel);

    /// <summary>Deletes at most <paramref name="limit"/> rows received before one time whose metric time is before another; the number deleted.</summary>
    Task<int> DeleteOldAsync(long receivedBefore, long tsBefore, int limit, CancellationToken cancel);
}

public sealed record EventCounts(long Total, IReadOnlyList<(string Name, long Count)> Top);
