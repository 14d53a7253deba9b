/*
 * Works in two passes: the first matches the target's public members to JSON properties, converts
 * each value and queues its assignment, and the second runs the queue. An error in the first pass
 * is logged under the source name and ends the call before any assignment.
 */
using System.Reflection;
using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Overwrites an object's public fields and properties from JSON; members the JSON lacks keep their values.</summary>
public static class JsonOverwrite
{
    public static void Apply(string text, object target, JsonSerializerOptions options, string source)
    {
        // Everything is parsed before anything is set, so a bad value leaves the object as it was.
        var updates = new List<Action>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Thrown as a JsonException so that an array or bare value ends in the same catch as
            // broken text.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the text is not one JSON object");
            foreach (var member in target.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                // Names must match exactly, case included.
                if (!doc.RootElement.TryGetProperty(member.Name, out var element)) continue;
                switch (member)
                {
                    case FieldInfo f when !f.IsInitOnly:
                        // Converted now, assigned later: if a following member fails to convert,
                        // this one is not set either.
                        var fv = element.Deserialize(f.FieldType, options);
                        updates.Add(() => f.SetValue(target, fv));
                        break;
                    case PropertyInfo p when p.CanWrite && p.GetIndexParameters().Length == 0:
                        var pv = element.Deserialize(p.PropertyType, options);
                        updates.Add(() => p.SetValue(target, pv));
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Save '{source}' holds no usable JSON ({e.Message}); the object keeps its values.");
            return;
        }
        foreach (var update in updates) update();
    }
}
