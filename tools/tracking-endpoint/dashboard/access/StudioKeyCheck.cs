using System.Security.Cryptography;
using System.Text;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>
/// Whether a presented key is the studio key, in time that does not depend on where they differ
/// or on their lengths (both are hashed first).
/// </summary>
public sealed class StudioKeyCheck(string? studioKey)
{
    readonly byte[]? expected = string.IsNullOrEmpty(studioKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(studioKey));

    public bool Configured => expected != null;

    public bool Matches(string? presented)
    {
        if (expected == null || presented == null) return false;
        return CryptographicOperations.FixedTimeEquals(expected, SHA256.HashData(Encoding.UTF8.GetBytes(presented)));
    }

    /// <summary>A key of its own for signing session cookies, drawn from the studio key: a new studio key ends every session.</summary>
    public byte[] SessionKey() =>
        expected == null ? RandomNumberGenerator.GetBytes(32) : HMACSHA256.HashData(expected, "airstair dashboard session"u8);
}
