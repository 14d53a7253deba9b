namespace Airstair.Platform;

/// <summary>
/// One table a salvage reads: its name, its columns as a select lists them (the first is the key,
/// a text), how many there are, and which rows are of it. Rows of pages a broken page cut off their
/// tree belong to no known table; a table that takes them gets those of its shape it lacks.
/// </summary>
public sealed record SalvageTable(string Name, string Columns, int ColumnCount, Func<object?[], bool> Fits, bool TakesOrphans)
{
    public string KeyColumn => Columns.Split(',')[0].Trim();
}
