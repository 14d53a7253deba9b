using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Airstair.Services;

/// <summary>
/// The HTTP client: one shared client for the process, HTTPS with the certificates validated (plus
/// one explicitly trusted certificate when given, for a local endpoint), a time-out on every request
/// and a cap on the answer's size. Nothing here blocks the caller.
/// </summary>
public sealed class HttpClientPoster : IHttpPoster, IHttpGetter, IDisposable
{
    public const int DefaultMaxResponseBytes = 64 * 1024;
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    readonly HttpClient client;
    readonly X509Certificate2? trusted;
    int inFlight;

    public HttpClientPoster(TimeSpan? timeout = null, int maxResponseBytes = DefaultMaxResponseBytes, X509Certificate2? trustedCertificate = null)
    {
        trusted = trustedCertificate;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
            MaxConnectionsPerServer = 16,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = Validate },
        };
        client = new HttpClient(handler)
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
            MaxResponseContentBufferSize = maxResponseBytes,
        };
    }

    /// <summary>Requests sent whose answers are not yet queued for the main thread.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    static int inFlightAll;

    /// <summary>Requests of every client in this process whose answers are not yet queued for a main thread.</summary>
    public static int InFlightInProcess => Volatile.Read(ref inFlightAll);

    public void PostJson(Uri url, string body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        Dispatch(request, headers, done);
    }

    public void GetJson(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done) =>
        Dispatch(new HttpRequestMessage(HttpMethod.Get, url), headers, done);

    void Dispatch(HttpRequestMessage request, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done)
    {
        var main = Engine.Current.MainThread;
        foreach (var (name, value) in headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && request.Content != null)
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(value);
            else
                request.Headers.TryAddWithoutValidation(name, AsciiOnly(value));
        }
        Interlocked.Increment(ref inFlight);
        Interlocked.Increment(ref inFlightAll);
        _ = Task.Run(async () =>
        {
            var answer = await Send(request).ConfigureAwait(false);
            // Queued before the count drops: a caller that waits for nothing in flight and nothing
            // queued must not see both empty while the answer is between the two.
            main.Post(() => done(answer));
            Interlocked.Decrement(ref inFlight);
            Interlocked.Decrement(ref inFlightAll);
        });
    }

    async Task<HttpAnswer> Send(HttpRequestMessage request)
    {
        try
        {
            using (request)
            using (var response = await client.SendAsync(request).ConfigureAwait(false))
            {
                byte[] bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                    return new HttpAnswer(HttpFailure.Status, code, "", $"HTTP/1.1 {code} {response.ReasonPhrase}") { RetryAfter = RetryAfter(response) };
                try { return new HttpAnswer(HttpFailure.None, code, StrictUtf8.GetString(bytes), ""); }
                catch (DecoderFallbackException) { return new HttpAnswer(HttpFailure.NotText, code, "", "The answer is not UTF-8 text."); }
            }
        }
        catch (TaskCanceledException) { return new HttpAnswer(HttpFailure.TimedOut, 0, "", $"The request timed out after {client.Timeout.TotalSeconds:0.#} s."); }
        catch (HttpRequestException e) when (e.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase))
        {
            return new HttpAnswer(HttpFailure.TooLarge, 0, "", $"The answer is larger than {client.MaxResponseContentBufferSize} bytes.");
        }
        catch (HttpRequestException e) { return new HttpAnswer(HttpFailure.Connection, 0, "", e.Message); }
        catch (Exception e) { return new HttpAnswer(HttpFailure.Connection, 0, "", e.Message); }
    }

    static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta;
        if (header?.Date is { } date) return date - DateTimeOffset.UtcNow;
        return null;
    }

    // The system's trust decides; a certificate given explicitly is trusted as itself, and nothing else is.
    bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (trusted == null || certificate == null || errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        return certificate.GetRawCertData().AsSpan().SequenceEqual(trusted.RawData);
    }

    // Header values must be ASCII on the wire; other characters go as "?", as the signature sees them.
    static string AsciiOnly(string value)
    {
        var chars = value.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] > 0x7e || chars[i] < 0x20) chars[i] = '?';
        return new string(chars);
    }

    public void Dispose() => client.Dispose();
}
