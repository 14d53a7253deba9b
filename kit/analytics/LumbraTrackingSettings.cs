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
        using (var fields = DataFile.ReadObject(Path.Combine(dataFolder, FileName)))
        {
            url = fields?.Text("url");
            secret = fields?.Text("secret");
            cert = fields?.Text("certificate");
        }
        return new LumbraTrackingSettings
        {
            BaseAddress = Environment.GetEnvironmentVariable(UrlVariable) ?? url ?? "",
            Secret = Environment.GetEnvironmentVariable(SecretVariable) ?? secret,
            CertificateFile = Environment.GetEnvironmentVariable(CertificateVariable) ?? cert ?? "",
        };
    }
}
