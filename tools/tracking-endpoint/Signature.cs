using System.Security.Cryptography;
using System.Text;

namespace Airstair.TrackingEndpoint;

/// <summary>Checks "Authorization: hmac KEYID TOKEN" against the body with the endpoint's own copy of the secret.</summary>
public sealed class Signature(string secret)
{
    readonly byte[] key = Encoding.ASCII.GetBytes(secret);
    readonly byte[] keyId = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret))));

    public bool Verify(string? authorization, string body)
    {
        if (authorization == null) return false;
        var parts = authorization.Split(' ');
        if (parts.Length != 3 || parts[0] != "hmac") return false;
        // The client signs the body's characters as ASCII, anything else as "?"; so does this.
        string expected = Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)))[..^1];
        bool idOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[1]), keyId);
        bool tokenOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(expected));
        return idOk & tokenOk;
    }
}
