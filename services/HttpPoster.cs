namespace Airstair.Services;

public enum HttpFailure { None, Connection, TimedOut, Status, TooLarge, NotText, Refused }

/// <summary>The end of one POST: the answer's text on success, else the kind of failure and its message.</summary>
public sealed record HttpAnswer(HttpFailure Failure, int StatusCode, string Text, string Error)
{
    public bool Succeeded => Failure == HttpFailure.None;

    /// <summary>How long the server asked to be left alone (its Retry-After), when it said.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

/// <summary>POSTs a JSON text; the answer is handed back on the main thread, later.</summary>
public interface IHttpPoster
{
    /// <summary>Headers go on this request alone; <paramref name="done"/> runs on the main thread of the calling engine.</summary>
    void PostJson(Uri url, string body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done);
}
