namespace Airstair.Platform;

/// <summary>What a salvage read: each table's rows by key, in the order found, and what it could not read.</summary>
public sealed class StoreSalvageResult
{
    readonly Dictionary<string, Dictionary<string, object?[]>> tables = new(StringComparer.Ordinal);

    /// <summary>True when every table was read to its end with nothing unreadable in it.</summary>
    public bool Whole { get; internal set; } = true;

    /// <summary>Pages that could not be read as part of their tree.</summary>
    public int BrokenPages { get; internal set; }

    /// <summary>Rows found that are not of their table's shape (a damaged value, a wrong type).</summary>
    public int Unreadable { get; internal set; }

    /// <summary>The rows read from one table, by key; empty when none.</summary>
    public Dictionary<string, object?[]> Table(string name)
    {
        if (!tables.TryGetValue(name, out var rows)) tables[name] = rows = new Dictionary<string, object?[]>(StringComparer.Ordinal);
        return rows;
    }

    /// <summary>Every row kept, over all tables.</summary>
    public int Kept => tables.Values.Sum(t => t.Count);
}
