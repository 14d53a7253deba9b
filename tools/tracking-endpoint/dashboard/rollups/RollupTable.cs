namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// One roll-up table's upsert and the rows a batch adds to it, gathered by key so that a batch
/// writes each row once. Every update is a sum, a least or a greatest, so batches committed in
/// any order (or by several instances at once) give the same table.
/// </summary>
public sealed class RollupTable(string name, string[] keys, string[] values, string updates)
{
    readonly Dictionary<string, object[]> rows = new(StringComparer.Ordinal);

    public string Name => name;
    public int Count => rows.Count;

    /// <summary>The upsert; with no updates, an insert of new keys only that returns the rows it inserted.</summary>
    public string Upsert =>
        $"INSERT INTO {name} ({string.Join(", ", keys.Concat(values))}) VALUES ({string.Join(", ", keys.Concat(values).Select(c => "@" + c))}) " +
        (updates.Length == 0
            ? $"ON CONFLICT ({string.Join(", ", keys)}) DO NOTHING RETURNING {string.Join(", ", keys.Concat(values))}"
            : $"ON CONFLICT ({string.Join(", ", keys)}) DO UPDATE SET {updates}");

    public IEnumerable<string> Columns => keys.Concat(values);

    /// <summary>Adds a row, or merges it into the one with the same key.</summary>
    public void Add(object[] row, Action<object[], object[]> merge)
    {
        string key = string.Join('\u001f', row.Take(keys.Length));
        if (rows.TryGetValue(key, out var existing)) merge(existing, row);
        else rows[key] = row;
    }

    /// <summary>The rows in key order: two writers on one server then lock rows in the same order.</summary>
    public IEnumerable<object[]> Rows => rows.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => r.Value);

    public void Clear() => rows.Clear();

    /// <summary>"c = CASE WHEN excluded.t &lt; name.t THEN excluded.c ELSE name.c END": takes the column from the earlier row.</summary>
    public static string FromEarlier(string table, string time, string column) =>
        $"{column} = CASE WHEN excluded.{time} < {table}.{time} THEN excluded.{column} ELSE {table}.{column} END";

    public static string Sum(string table, string column) => $"{column} = {table}.{column} + excluded.{column}";

    public static string Greatest(string table, string column) =>
        $"{column} = CASE WHEN excluded.{column} > {table}.{column} THEN excluded.{column} ELSE {table}.{column} END";
}
