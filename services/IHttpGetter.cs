namespace Airstair.Services;

/// <summary>GETs a JSON answer; the answer is handed back on the main thread, later.</summary>
public interface IHttpGetter
{
    /// <summary>Headers go on this request alone; <paramref name="done"/> runs on the main thread of the calling engine.</summary>
    void GetJson(Uri url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<HttpAnswer> done);
}
