using System.Security.Cryptography;
using System.Text;

namespace Airstair.TrackingEndpoint;

/// <summary>Checks "Authorization: hmac KEYID TOKEN" against the signed bytes with the endpoint's own copy of the secret.</summary>
public sealed class Signature(string secret)
{
    readonly byte[] key = Encoding.ASCII.GetBytes(secret);
    readonly byte[] keyId = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret))));

    /// <summary>
    /// True when the header signs exactly <paramref name="message"/> (ASCII bytes: the body, or a
    /// request path); <paramref name="token"/> is then the token, the body's key in the store.
    /// </summary>
    public bool Verify(string? authorization, ReadOnlySpan<byte> message, out string token)
    {
        token = "";
        if (authorization == null) return false;
        var parts = authorization.Split(' ');
        if (parts.Length != 3 || parts[0] != "hmac") return false;
        Span<byte> digest = stackalloc byte[32];
        HMACSHA256.HashData(key, message, digest);
        string expected = Convert.ToBase64String(digest)[..^1];
        bool idOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[1]), keyId);
        bool tokenOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(expected));
        if (!(idOk & tokenOk)) return false;
        token = expected;
        return true;
    }
}
