using System.Text.RegularExpressions;

namespace Airstair.TrackingEndpoint;

/// <summary>Picks the store from the database setting: a PostgreSQL connection string (it has a "Host=" key) or a SQLite file.</summary>
public static partial class EventStores
{
    public const string DefaultFile = "tracking-events.db";

    [GeneratedRegex(@"(^|;)\s*(Host|Server)\s*=", RegexOptions.IgnoreCase)]
    private static partial Regex HostKey();

    public static bool IsPostgres(string database) => HostKey().IsMatch(database);

    public static IEventStore Open(string database) =>
        IsPostgres(database) ? new PostgresEventStore(database) : new SqliteEventStore(database);

    /// <summary>What the start line may say about the database: never the connection string, which can hold a password.</summary>
    public static string Describe(string database)
    {
        if (!IsPostgres(database)) return "SQLite file " + database;
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(database);
            return $"PostgreSQL at {b.Host}:{b.Port}, database {b.Database}";
        }
        catch (ArgumentException) { return "PostgreSQL"; }
    }
}
