using System.Globalization;
using System.Text;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>One table of a view: what the page draws and what its CSV export holds, cell for cell.</summary>
public sealed class DashboardTable(string name, params string[] columns)
{
    public string Name => name;
    public string[] Columns => columns;
    public List<object?[]> Rows { get; } = [];

    public void Add(params object?[] row) => Rows.Add(row);

    /// <summary>
    /// The table as CSV (RFC 4180, CRLF). A text cell that a spreadsheet would take for a formula
    /// (an event name a player chose, "=HYPERLINK(...)") starts with an apostrophe.
    /// </summary>
    public string ToCsv()
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(',', columns.Select(Quote))).Append("\r\n");
        foreach (var row in Rows) sb.Append(string.Join(',', row.Select(Cell))).Append("\r\n");
        return sb.ToString();
    }

    static string Cell(object? v) => v switch
    {
        null => "",
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        long or int => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        string s => Quote(s),
        _ => Quote(Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""),
    };

    static string Quote(string s)
    {
        if (s.Length > 0 && s[0] is '=' or '+' or '-' or '@' or '\t' or '\r') s = "'" + s;
        return s.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : s;
    }
}
