namespace Airstair.TrackingEndpoint;

/// <summary>
/// The tables, as numbered steps: a store applies the steps past the version it finds in
/// "tracking_schema" and records the new version, in one transaction. The two lists describe the
/// same tables in each database's own types.
/// </summary>
public static class EventSchema
{
    public const string VersionTable = "tracking_schema";

    // One row per accepted metric. The signature is the body's HMAC token: unique, so a repeated
    // body stores nothing, across every instance that shares the database.
    public static readonly string[] Sqlite =
    [
        """
        CREATE TABLE tracking_events (
            id INTEGER PRIMARY KEY,
            signature TEXT NOT NULL UNIQUE,
            received INTEGER NOT NULL,
            ts INTEGER NOT NULL,
            evt TEXT NOT NULL,
            value TEXT NOT NULL,
            idfa TEXT NOT NULL,
            bundle_id TEXT NOT NULL,
            session_id TEXT NOT NULL,
            os TEXT NOT NULL,
            build TEXT NOT NULL,
            funnel TEXT NOT NULL
        );
        CREATE INDEX tracking_events_received ON tracking_events (received);
        CREATE INDEX tracking_events_evt ON tracking_events (evt);
        """,
    ];

    public static readonly string[] Postgres =
    [
        """
        CREATE TABLE tracking_events (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            signature TEXT NOT NULL UNIQUE,
            received BIGINT NOT NULL,
            ts BIGINT NOT NULL,
            evt TEXT NOT NULL,
            value TEXT NOT NULL,
            idfa TEXT NOT NULL,
            bundle_id TEXT NOT NULL,
            session_id TEXT NOT NULL,
            os TEXT NOT NULL,
            build TEXT NOT NULL,
            funnel TEXT NOT NULL
        );
        CREATE INDEX tracking_events_received ON tracking_events (received);
        CREATE INDEX tracking_events_evt ON tracking_events (evt);
        """,
    ];

    public const string Columns = "signature, received, ts, evt, value, idfa, bundle_id, session_id, os, build, funnel";

    public const string CountTop =
        "SELECT evt, COUNT(*) AS n FROM tracking_events GROUP BY evt ORDER BY n DESC, evt LIMIT @top";

    public const string CountAll = "SELECT COUNT(*) FROM tracking_events";

    public const string DeleteOld =
        "DELETE FROM tracking_events WHERE id IN (SELECT id FROM tracking_events WHERE received < @received AND ts < @ts ORDER BY id LIMIT @limit)";
}
