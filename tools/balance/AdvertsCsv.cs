using System.Globalization;
using System.Text;

namespace Airstair.Balance;

/// <summary><c>adverts.csv</c>: one row per full-screen advert shown, read back beside the runs.</summary>
public static class AdvertsCsv
{
    public const string FileName = "adverts.csv";

    public static readonly string[] Columns = ["player", "run", "start_s", "seconds", "format", "placement", "watched"];

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string path, IEnumerable<RunRecord> runs)
    {
        var sb = new StringBuilder();
        sb.AppendLine(string.Join(',', Columns));
        foreach (var a in runs.SelectMany(r => r.Adverts))
            sb.AppendLine(string.Join(',', a.Player.ToString(Inv), a.Run.ToString(Inv), a.StartSeconds.ToString("0.00", Inv),
                a.Seconds.ToString("0.00", Inv), a.Format, a.Placement.Replace(',', ';'), a.Watched ? "1" : "0"));
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Puts the adverts of a report folder back on its runs; a report without the file has none. The reason, when the file is damaged.</summary>
    public static string? Attach(string path, IReadOnlyList<RunRecord> runs)
    {
        if (!File.Exists(path)) return null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot read {path}: {e.Message}"; }
        if (lines.Length == 0 || lines[0] != string.Join(',', Columns)) return $"{path} is not an adverts.csv of this tool (its header differs)";
        var byRun = runs.ToDictionary(r => (r.Player, r.Run));
        for (int n = 1; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            var c = lines[n].Split(',');
            try
            {
                if (c.Length != Columns.Length) throw new FormatException("wrong number of columns");
                var a = new AdvertRecord
                {
                    Player = int.Parse(c[0], Inv),
                    Run = int.Parse(c[1], Inv),
                    StartSeconds = double.Parse(c[2], Inv),
                    Seconds = double.Parse(c[3], Inv),
                    Format = c[4],
                    Placement = c[5],
                    Watched = c[6] == "1",
                };
                if (byRun.TryGetValue((a.Player, a.Run), out var run)) run.Adverts.Add(a);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                return $"{path} line {n + 1}: {e.Message}";
            }
        }
        return null;
    }
}
