using System.Globalization;
using System.Text.Json;
using Airstair.Game;
using Airstair.Kit;

namespace Airstair.Balance;

/// <summary>
/// Two compared reports as the endpoint's experiments file: one arm per report, its tuning as the
/// remote values that serve it (remote keys as they are, game keys under the game's tuning
/// prefix), and the figures the report predicts for it, kept beside the values for the dashboard.
/// </summary>
public static class ExperimentWriter
{
    /// <summary>Levels whose predicted time is kept: the first ten, where a new player's days go.</summary>
    public const int PredictedLevels = 10;

    /// <summary>Writes the file; the mistake as one line, or null.</summary>
    public static string? Write(string path, string name, IReadOnlyList<double> shares, IReadOnlyList<ReportData> reports)
    {
        var tunings = reports.Select(r => r.Settings.Where(s => s.Key.StartsWith("tune.", StringComparison.Ordinal))
            .ToDictionary(s => s.Key["tune.".Length..], s => s.Value, StringComparer.Ordinal)).ToList();
        var keys = tunings.SelectMany(t => t.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var key in keys)
            if (Tuning.AdKeys.Contains(key))
                return $"--experiment-out: '{reports[tunings.FindIndex(t => t.ContainsKey(key))].Label}' tunes {key}, which the local ad network plays and no remote value sets; compare reports that tune remote or game keys";

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("experiments");
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartArray("arms");
            for (int i = 0; i < reports.Count; i++)
            {
                json.WriteStartObject();
                json.WriteString("name", reports[i].Label);
                json.WriteNumber("share", shares[i]);
                json.WriteStartObject("values");
                // Every key either arm tunes, so each arm serves its whole tuning whatever the plain values become.
                foreach (var key in keys) WriteValue(json, key, tunings[i].TryGetValue(key, out var v) ? v : Default(key));
                json.WriteEndObject();
                WritePrediction(json, reports[i]);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        try { File.WriteAllBytes(path, [.. buffer.ToArray(), (byte)'\n']); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--experiment-out {path} cannot be written: {e.Message}";
        }
        return null;
    }

    static string Default(string key) =>
        GameTuning.Find(key) is { } game ? game.Default.ToString(CultureInfo.InvariantCulture)
        : Convert.ToString(FireBaseRemoteConfig.Defaults.First(d => d.Key == key).Default, CultureInfo.InvariantCulture)!.ToLowerInvariant();

    static void WriteValue(Utf8JsonWriter json, string key, string value)
    {
        string name = GameTuning.Find(key) != null ? RemoteTuning.Prefix + key : key;
        if (value is "true" or "false") json.WriteBoolean(name, value == "true");
        else
        {
            json.WritePropertyName(name);
            json.WriteRawValue(double.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture));
        }
    }

    static void WritePrediction(Utf8JsonWriter json, ReportData r)
    {
        json.WriteStartObject("predicted");
        json.WriteNumber("players", r.Players.Length);
        json.WriteNumber("minutes", Math.Round(r.PlaySeconds / 60, 3));
        json.WriteStartObject("time_to_level_minutes");
        for (int level = 1; level <= PredictedLevels; level++)
        {
            int l = level;
            // As the comparison counts it: a player who never won the level counts as the whole play.
            var times = r.Players.Select(p => (r.Completed(p, l)?.Seconds ?? r.PlaySeconds) / 60).ToArray();
            json.WriteNumber(l.ToString(CultureInfo.InvariantCulture), Math.Round(Stats.Median(times), 3));
        }
        json.WriteEndObject();
        json.WriteNumber("adverts_per_minute", Math.Round(Median(r, "full-screen adverts a minute"), 3));
        json.WriteNumber("money_at_end", Math.Round(Median(r, "money at the end"), 1));
        var finished = r.Runs.Where(x => x.Outcome != "cut").ToList();
        json.WriteNumber("runs_lost_share", finished.Count == 0 ? 0 : Math.Round((double)finished.Count(x => x.Outcome == "fail") / finished.Count, 4));
        json.WriteEndObject();
    }

    static double Median(ReportData r, string figure) => Stats.Median(PlayerFigure.All.First(f => f.Name == figure).Values(r));
}
