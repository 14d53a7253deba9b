using System.Globalization;
using System.Text.Json;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The studio's plain remote values (the "RemoteConfig" section of the configuration) and its
/// experiments, and what one player is served: the plain values with their arms' values on top.
/// Values travel as text, as the kit reads them.
/// </summary>
public sealed class RemoteValues
{
    public RemoteValues(IReadOnlyDictionary<string, string> plain, IReadOnlyList<Experiment> experiments)
    {
        Plain = plain;
        Experiments = experiments;
    }

    public IReadOnlyDictionary<string, string> Plain { get; }
    public IReadOnlyList<Experiment> Experiments { get; }

    /// <summary>The answer for one player: {"values":{KEY:TEXT,…},"arms":{EXPERIMENT:ARM,…}}, keys in a fixed order.</summary>
    public string AnswerFor(string userId)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in Plain) values[key] = text;
        var arms = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var experiment in Experiments)
        {
            var arm = experiment.ArmOf(userId);
            arms[experiment.Name] = arm.Name;
            foreach (var (key, text) in arm.Values) values[key] = text;
        }
        return JsonSerializer.Serialize(new { values, arms });
    }

    /// <summary>What kind of value a plain value's text is; an experiment's value for the key must be of it.</summary>
    public static string KindOf(string text) =>
        text is "true" or "false" ? "boolean"
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
            ? (d == Math.Floor(d) && !text.Contains('.') && !text.Contains('e') && !text.Contains('E') ? "whole number" : "number")
        : "text";

    public static bool Fits(string kind, string text) => kind switch
    {
        "boolean" => text is "true" or "false",
        "whole number" => KindOf(text) == "whole number",
        // A whole number is a number too: 20 for a key whose plain value is 1.5.
        "number" => KindOf(text) is "number" or "whole number",
        _ => true,
    };
}
