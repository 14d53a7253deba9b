using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Where the tracking endpoint is and the secret it shares: environment variables first, then
/// "tracking.json" in the data folder. Never in source; the secret is never logged.
/// </summary>
public sealed class LumbraTrackingSettings
{
    public const string FileName = "tracking.json";
    public const string UrlVariable = "AIRSTAIR_TRACKING_URL";
    public const string SecretVariable = "AIRSTAIR_TRACKING_SECRET";
    public const string CertificateVariable = "AIRSTAIR_TRACKING_CERT";

    public string BaseAddress { get; init; } = "";
    public string? Secret { get; init; }
    /// <summary>A PEM certificate trusted as itself (a local endpoint's own), beside the system's trust.</summary>
    public string CertificateFile { get; init; } = "";

    public static LumbraTrackingSettings Load(string dataFolder)
    {
        string? url = null, secret = null, cert = null;
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var root = doc.RootElement;
                url = Read(root, "url");
                secret = Read(root, "secret");
                cert = Read(root, "certificate");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning($"Tracking settings file {FileName} is unreadable ({e.GetType().Name}); it is ignored.");
            }
        }
        return new LumbraTrackingSettings
        {
            BaseAddress = Environment.GetEnvironmentVariable(UrlVariable) ?? url ?? "",
            Secret = Environment.GetEnvironmentVariable(SecretVariable) ?? secret,
            CertificateFile = Environment.GetEnvironmentVariable(CertificateVariable) ?? cert ?? "",
        };
    }

    static string? Read(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
