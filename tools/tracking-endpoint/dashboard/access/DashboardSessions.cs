using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Signed-in sessions as signed cookie values ("v1.EXPIRY.NONCE.MAC"): any instance on the same
/// studio key accepts them until they expire, and none holds state per session except the nonces
/// signed out before their expiry.
/// </summary>
public sealed class DashboardSessions(byte[] key, TimeSpan lifetime, TimeProvider clock)
{
    public const string CookieName = "__Host-airstair-dashboard";

    readonly ConcurrentDictionary<string, long> signedOut = new(StringComparer.Ordinal);

    public TimeSpan Lifetime => lifetime;

    public string Create()
    {
        long expiry = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        string body = "v1." + expiry.ToString(CultureInfo.InvariantCulture) + "." + Base64Url(RandomNumberGenerator.GetBytes(18));
        return body + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)));
    }

    public bool Valid(string? cookie) => Read(cookie) is not null;

    /// <summary>Ends a session: its cookie is refused from now on, here.</summary>
    public void SignOut(string? cookie)
    {
        if (Read(cookie) is not { } s) return;
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        foreach (var (nonce, expiry) in signedOut)
            if (expiry < now) signedOut.TryRemove(nonce, out _);
        signedOut[s.Nonce] = s.Expiry;
    }

    (string Nonce, long Expiry)? Read(string? cookie)
    {
        if (cookie == null || cookie.Length > 200) return null;
        var parts = cookie.Split('.');
        if (parts.Length != 4 || parts[0] != "v1") return null;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry)) return null;
        byte[] mac = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(string.Join('.', parts[0], parts[1], parts[2])));
        byte[] given;
        try { given = Base64UrlDecode(parts[3]); }
        catch (FormatException) { return null; }
        if (!CryptographicOperations.FixedTimeEquals(mac, given)) return null;
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (expiry <= now || expiry > now + (long)lifetime.TotalSeconds + 60) return null;
        if (signedOut.ContainsKey(parts[2])) return null;
        return (parts[2], expiry);
    }

    static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[] Base64UrlDecode(string s)
    {
        string t = s.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(t + new string('=', (4 - t.Length % 4) % 4));
    }
}
