using System.Globalization;
using System.Text.Json;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// Reads the experiments file: {"experiments":[{"name":…,"arms":[{"name":…,"share":0.5,"values":{KEY:VALUE}}]}]}.
/// Every mistake is one line; an experiment with any mistake is refused whole, so no player is
/// served half of it.
/// </summary>
public static class ExperimentsFile
{
    /// <summary>Shares add up to 1 within this.</summary>
    public const double ShareTolerance = 1e-6;
    public const int MaxBytes = 1 << 20;

    public static List<Experiment> Read(string path, IReadOnlyDictionary<string, string> plain, List<string> errors)
    {
        var info = new FileInfo(path);
        if (!info.Exists) { errors.Add($"Experiments file {path}: not found."); return []; }
        if (info.Length > MaxBytes) { errors.Add($"Experiments file {path}: larger than {MaxBytes} bytes."); return []; }
        return Parse(File.ReadAllText(path), plain, errors);
    }

    public static List<Experiment> Parse(string json, IReadOnlyDictionary<string, string> plain, List<string> errors)
    {
        var found = new List<Experiment>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { errors.Add($"Experiments: not JSON ({e.Message})."); return found; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("experiments", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                errors.Add("Experiments: the file needs an object with an \"experiments\" array.");
                return found;
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                index++;
                int before = errors.Count;
                var experiment = ReadExperiment(e, index, plain, errors);
                if (experiment != null && !names.Add(experiment.Name))
                    errors.Add($"Experiment '{experiment.Name}': the name is used twice.");
                else if (experiment != null && errors.Count == before)
                    found.Add(experiment);
            }
        }
        return found;
    }

    static Experiment? ReadExperiment(JsonElement e, int index, IReadOnlyDictionary<string, string> plain, List<string> errors)
    {
        string? name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (string.IsNullOrWhiteSpace(name)) { errors.Add($"Experiment {index}: it needs a \"name\"."); return null; }
        if (!e.TryGetProperty("arms", out var armsJson) || armsJson.ValueKind != JsonValueKind.Array || armsJson.GetArrayLength() < 2)
        {
            errors.Add($"Experiment '{name}': it needs an \"arms\" array of two or more arms.");
            return null;
        }
        var arms = new List<ExperimentArm>();
        var armNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in armsJson.EnumerateArray())
        {
            string? arm = a.ValueKind == JsonValueKind.Object && a.TryGetProperty("name", out var an) && an.ValueKind == JsonValueKind.String ? an.GetString() : null;
            if (string.IsNullOrWhiteSpace(arm) || !armNames.Add(arm)) { errors.Add($"Experiment '{name}': every arm needs a name of its own."); return null; }
            if (!a.TryGetProperty("share", out var s) || s.ValueKind != JsonValueKind.Number || !(s.GetDouble() is > 0 and <= 1))
            {
                errors.Add($"Experiment '{name}' arm '{arm}': \"share\" needs a number above 0 and at most 1.");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (a.TryGetProperty("values", out var v))
            {
                if (v.ValueKind != JsonValueKind.Object) { errors.Add($"Experiment '{name}' arm '{arm}': \"values\" needs an object."); return null; }
                foreach (var p in v.EnumerateObject())
                {
                    if (!plain.TryGetValue(p.Name, out var plainText))
                    {
                        errors.Add($"Experiment '{name}' arm '{arm}': unknown key {p.Name} (the keys are those of the plain remote values).");
                        continue;
                    }
                    string? text = Text(p.Value);
                    string kind = RemoteValues.KindOf(plainText);
                    if (text == null || !RemoteValues.Fits(kind, text))
                        errors.Add($"Experiment '{name}' arm '{arm}': {p.Name} needs a {kind}, not {p.Value.GetRawText()}.");
                    else values[p.Name] = text;
                }
            }
            // Kept as written for the dashboard; serving never reads it.
            string? predicted = a.TryGetProperty("predicted", out var pr) && pr.ValueKind == JsonValueKind.Object ? pr.GetRawText() : null;
            arms.Add(new ExperimentArm(arm, s.GetDouble(), values, predicted));
        }
        double total = arms.Sum(x => x.Share);
        if (Math.Abs(total - 1) > ShareTolerance)
        {
            errors.Add($"Experiment '{name}': the shares add up to {total.ToString("0.######", CultureInfo.InvariantCulture)}, not 1.");
            return null;
        }
        return new Experiment(name, arms);
    }

    static string? Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.String => v.GetString(),
        _ => null,
    };
}
