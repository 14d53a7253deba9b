using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// A configuration section back as JSON: children numbered 0, 1, … become an array, texts that
/// read as numbers or booleans become those, so an "Experiments" section in appsettings.json (or
/// in the environment) reads as the experiments file does.
/// </summary>
public static class ConfigurationJson
{
    public static JsonNode? Of(IConfigurationSection section)
    {
        var children = section.GetChildren().ToList();
        if (children.Count == 0) return section.Value == null ? null : Scalar(section.Value);
        if (children.All(c => int.TryParse(c.Key, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            var array = new JsonArray();
            foreach (var c in children.OrderBy(c => int.Parse(c.Key, CultureInfo.InvariantCulture))) array.Add(Of(c));
            return array;
        }
        var obj = new JsonObject();
        foreach (var c in children) obj[c.Key] = Of(c);
        return obj;
    }

    static JsonNode Scalar(string text)
    {
        if (text is "true" or "false") return JsonValue.Create(text == "true");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
        {
            try
            {
                // The text itself, so "20" stays a whole number and "0.5" keeps its digits.
                if (JsonNode.Parse(text) is JsonValue number) return number;
            }
            catch (JsonException) { }
        }
        return JsonValue.Create(text);
    }
}
