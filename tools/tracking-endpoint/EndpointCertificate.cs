using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The endpoint's TLS certificate: the one configuration names (Kestrel:Certificates:Default, a
/// PEM pair or a PFX file), else a generated one kept owner-only in the endpoint's folder and
/// reused at every start until <see cref="RenewBefore"/> its end, so clients trust one certificate
/// for its whole life.
/// </summary>
public static class EndpointCertificate
{
    public const int GeneratedDays = 365;
    public static readonly TimeSpan RenewBefore = TimeSpan.FromDays(30);

    /// <summary>Whether configuration names a certificate file.</summary>
    public static bool Configured(IConfiguration configuration) =>
        !string.IsNullOrEmpty(configuration["Kestrel:Certificates:Default:Path"]);

    /// <summary>The configured certificate with its key; throws with a reason that holds no password.</summary>
    public static X509Certificate2 Load(IConfiguration configuration)
    {
        var c = configuration.GetSection("Kestrel:Certificates:Default");
        string path = c["Path"]!;
        if (c["KeyPath"] is { Length: > 0 } keyPath)
        {
            using var pem = c["Password"] is { Length: > 0 } password
                ? X509Certificate2.CreateFromEncryptedPemFile(path, password, keyPath)
                : X509Certificate2.CreateFromPemFile(path, keyPath);
            // Kestrel needs the key in a form it can use on every platform: round-trip through PKCS#12.
            return X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
        }
        return X509CertificateLoader.LoadPkcs12FromFile(path, c["Password"]);
    }

    /// <summary>The kept certificate at <paramref name="path"/>, or a new one written there when it is missing, unreadable or near its end.</summary>
    public static X509Certificate2 Kept(string path, DateTimeOffset now, Action<string> log)
    {
        if (File.Exists(path))
        {
            try
            {
                var kept = X509CertificateLoader.LoadPkcs12FromFile(path, null);
                if (kept.HasPrivateKey && kept.NotAfter.ToUniversalTime() - now.UtcDateTime > RenewBefore) return kept;
                log($"The kept certificate ends on {kept.NotAfter.ToUniversalTime():yyyy-MM-dd}; a new one replaces it (clients must trust the new one).");
                kept.Dispose();
            }
            catch (CryptographicException e)
            {
                log($"The kept certificate cannot be read ({e.Message}); a new one replaces it (clients must trust the new one).");
            }
        }
        var made = LoopbackCertificate.Create(GeneratedDays);
        string temporary = path + ".new";
        File.Delete(temporary);
        var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temporary, create))
        {
            file.Write(made.Export(X509ContentType.Pkcs12));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        return made;
    }
}
