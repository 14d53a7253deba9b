using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Remote values from the studio's tracking endpoint: GET /v1/remote-config for the kit's user id,
/// signed with the players' secret as a tracking request is. The answer's experiment arms become
/// values "ARM_" + experiment = arm, so they are activated and kept with the values they came with.
/// </summary>
public sealed class EndpointRemoteValues(Uri baseAddress, IHttpGetter http, Func<string> userId) : IRemoteValuesSource
{
    public const string Path = "/v1/remote-config";
    public const string ArmPrefix = "ARM_";
    /// <summary>An answer is a few dozen values; anything much larger is not one.</summary>
    public const int MaxValues = 1000;

    public void Fetch(Action<IReadOnlyDictionary<string, string>?, string> done)
    {
        // The request target is what is signed, as the endpoint sees it on the wire.
        string target = Path + "?user=" + Uri.EscapeDataString(userId());
        KeyValuePair<string, string>[] headers =
        [
            new("Authorization", "hmac " + LumbraApiHelpers.GetBitString() + " " + LumbraApiHelpers.CreateToken(target)),
            new("User-Agent", AppInfo.DeviceModel),
        ];
        http.GetJson(new Uri(baseAddress, target), headers, answer =>
        {
            if (!answer.Succeeded) done(null, answer.Error);
            else if (Parse(answer.Text) is { } values) done(values, "");
            else done(null, "the answer is not remote values");
        });
    }

    /// <summary>{"values":{KEY:TEXT},"arms":{EXPERIMENT:ARM}} as values; null when it is anything else.</summary>
    public static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return null;
            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) found[p.Name] = p.Value.GetString()!;
            if (root.TryGetProperty("arms", out var arms) && arms.ValueKind == JsonValueKind.Object)
                foreach (var p in arms.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) found[ArmPrefix + p.Name] = p.Value.GetString()!;
            return found.Count <= MaxValues ? found : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>The experiments and arms among the current values, in key order.</summary>
    public static IEnumerable<(string Experiment, string Arm)> Arms(RemoteConfigService service) =>
        service.Keys.Where(k => k.StartsWith(ArmPrefix, StringComparison.Ordinal) && k.Length > ArmPrefix.Length)
            .Order(StringComparer.Ordinal)
            .Select(k => (k[ArmPrefix.Length..], service.GetValue(k).StringValue));
}
