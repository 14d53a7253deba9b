using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The studio's own key, for reads of stored data only the studio may make (/v1/stats, the
/// dashboard). Every copy of the game holds the players' secret, so it cannot sign these. A read
/// carries "Authorization: studio UNIXSECONDS TOKEN", the token an HMAC-SHA256 over
/// "UNIXSECONDS\nMETHOD\nTARGET" (the raw request target, query included); outside
/// <see cref="Window"/> of the endpoint's clock it is refused, so a captured header soon dies.
/// </summary>
public sealed class StudioKey
{
    public const string Scheme = "studio";
    public const int MinLength = 32;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    readonly byte[] key;

    public StudioKey(string key)
    {
        if (key.Length < MinLength) throw new ArgumentException($"a studio key is at least {MinLength} characters", nameof(key));
        this.key = Encoding.UTF8.GetBytes(key);
    }

    /// <summary>The key in a file (trimmed); null and the reason, which never holds the key, when it is unusable.</summary>
    public static StudioKey? Load(string file, out string error)
    {
        error = "";
        string text;
        try { text = File.ReadAllText(file).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"studio key file unreadable: {e.Message}"; return null; }
        if (text.Length < MinLength) { error = $"the studio key must be at least {MinLength} characters"; return null; }
        return new StudioKey(text);
    }

    /// <summary>The Authorization header for one read made at <paramref name="at"/>.</summary>
    public string Header(string method, string target, DateTimeOffset at)
    {
        long seconds = at.ToUnixTimeSeconds();
        return $"{Scheme} {seconds.ToString(CultureInfo.InvariantCulture)} {Token(seconds, method, target)}";
    }

    /// <summary>Whether the header signs this method and target at a time within <see cref="Window"/> of <paramref name="now"/>.</summary>
    public bool Verify(string? authorization, string method, string target, DateTimeOffset now)
    {
        if (authorization == null || !Ascii.IsValid(target)) return false;
        var parts = authorization.Split(' ');
        if (parts.Length != 3 || parts[0] != Scheme) return false;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)) return false;
        long skew = Math.Abs(now.ToUnixTimeSeconds() - seconds);
        bool inTime = skew <= (long)Window.TotalSeconds;
        bool tokenOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(Token(seconds, method, target)));
        return inTime & tokenOk;
    }

    /// <summary>Whether a presented key is this one, in time that depends neither on where they differ nor on their lengths.</summary>
    public bool Matches(string? presented) =>
        presented != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(key), SHA256.HashData(Encoding.UTF8.GetBytes(presented)));

    /// <summary>A key of its own for one use (the dashboard's session cookies), drawn from this one: a new studio key ends them all.</summary>
    public byte[] Derive(string purpose) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purpose));

    /// <summary>Whether a request is a signed studio read, over its raw target.</summary>
    public bool Allows(HttpContext context, DateTimeOffset now)
    {
        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        return Verify(context.Request.Headers.Authorization, context.Request.Method, target, now);
    }

    string Token(long seconds, string method, string target)
    {
        byte[] message = Encoding.ASCII.GetBytes($"{seconds.ToString(CultureInfo.InvariantCulture)}\n{method.ToUpperInvariant()}\n{target}");
        return Convert.ToBase64String(HMACSHA256.HashData(key, message)).TrimEnd('=');
    }
}
