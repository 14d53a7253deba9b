using System.Security.Cryptography;
using System.Text;

namespace Airstair.Kit;

/// <summary>The signature of a tracking request: an HMAC token of the body and the secret's key identifier.</summary>
public static class LumbraApiHelpers
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string? _secret;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>The secret shared with the endpoint (16 characters); a setting, never logged or shown.</summary>
    internal static string? _secret { get => S._secret; set => S._secret = value; }

    /// <summary>Base64 of HMAC-SHA256 over the ASCII bytes ("?" for anything else), without its final "=": 43 characters.</summary>
    public static string CreateToken(string message)
    {
        byte[] key = Encoding.ASCII.GetBytes(_secret ?? "");
        byte[] bytes = Encoding.ASCII.GetBytes(message);
        using var hmac = new HMACSHA256(key);
        string text = Convert.ToBase64String(hmac.ComputeHash(bytes));
        return text[..^1];
    }

    /// <summary>MD5 of the secret's UTF-8 bytes as 32 lower-case hexadecimal characters.</summary>
    public static string GetBitString() =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(_secret ?? "")));
}
