using System.Globalization;
using System.Text.Json;

namespace Airstair.Services;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdateRequired, UnavailableUpdating, UnavailableOther }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

public enum FetchOutcome { Completed, Canceled, Faulted }

/// <summary>What the service knows of its last fetch.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>
/// The remote-configuration stand-in: registered defaults, a fetch of the values the device
/// profile serves, their activation, and the activated values kept in "remote-config.json" so a
/// later launch reads them before its own fetch. A value that does not fit the type of its
/// default is refused with one line: the earlier value (or the default) stays.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly string path;
    readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public RemoteConfigService(string dataFolder)
    {
        path = Path.Combine(dataFolder, FileName);
        active = LoadActivated(path);
    }

    /// <summary>Where fetches go instead of the device profile's values (the studio's endpoint); null for the stand-in's.</summary>
    public IRemoteValuesSource? Source { get; set; }

    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <summary>The current values, activated or default, of every known key.</summary>
    public IEnumerable<string> Keys => defaults.Keys.Concat(active.Keys).Distinct();

    public void CheckAndFixDependencies(Action<DependencyStatus> answer)
    {
        ServiceOutbox.Record("remote-config", "dependency check");
        var status = DeviceProfile.Current.Fails("remote-config") ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
        ServiceAnswers.AfterLatency(() => answer(status));
    }

    public void SetDefaults(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (key, value) in values) defaults[key] = value;
        ServiceOutbox.Record("remote-config", "defaults", string.Join(", ", defaults.Keys));
    }

    /// <summary>Asks the server for its values (the cache expiration is recorded; every fetch goes to the server).</summary>
    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> completed)
    {
        ServiceOutbox.Record("remote-config", "fetch", $"cache expiration {cacheExpiration.TotalSeconds} s");
        if (Source is { } source)
        {
            source.Fetch((values, error) =>
            {
                if (values == null)
                {
                    // The earlier launch's values (or the defaults) stay, as after any failed fetch.
                    Log.Warning($"Remote values: the fetch failed ({error}); the values kept from the last fetch stay.");
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    completed(FetchOutcome.Faulted);
                    return;
                }
                fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
                // A developer's --remote values still win over what the source serves.
                foreach (var (key, text) in DeviceProfile.Current.Remote) fetched[key] = text;
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = Engine.Current.Time.GetUtcNow().UtcDateTime };
                completed(FetchOutcome.Completed);
            });
            return;
        }
        var profile = DeviceProfile.Current;
        if (profile.Fails("remote-fetch")) return;
        bool throttled = profile.Fails("remote-throttle");
        var served = new Dictionary<string, string>(profile.Remote, StringComparer.Ordinal);
        ServiceAnswers.AfterLatency(() =>
        {
            // Reachability is read when the answer lands: a connection lost meanwhile fails the fetch.
            if (throttled)
            {
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = Engine.Current.Time.GetUtcNow().UtcDateTime.AddHours(1) };
                completed(FetchOutcome.Faulted);
            }
            else if (!Network.IsReachable)
            {
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                completed(FetchOutcome.Faulted);
            }
            else
            {
                fetched = served;
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = Engine.Current.Time.GetUtcNow().UtcDateTime };
                completed(FetchOutcome.Completed);
            }
        });
    }

    /// <summary>Makes the fetched values current and keeps them for later launches; false when nothing was fetched.</summary>
    public bool Activate()
    {
        if (fetched == null) return false;
        var next = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in fetched)
        {
            if (Fits(key, text)) next[key] = text;
            else
            {
                Log.Warning($"Remote value {key} = '{text}' is not a {TypeName(defaults[key])}; {(active.ContainsKey(key) ? "the earlier value" : "the default " + DefaultText(key))} stays.");
                if (active.TryGetValue(key, out var earlier)) next[key] = earlier;
            }
        }
        active = next;
        fetched = null;
        Save();
        ServiceOutbox.Record("remote-config", "activate", string.Join(", ", active.Select(p => p.Key + "=" + p.Value)));
        return true;
    }

    public RemoteValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var text))
        {
            if (Fits(key, text)) return new RemoteValue(text);
            // A value kept from an earlier launch, checked once its default is known.
            if (warned.Add(key)) Log.Warning($"Remote value {key} = '{text}' is not a {TypeName(defaults[key])}; the default {DefaultText(key)} is used.");
        }
        return defaults.ContainsKey(key) ? new RemoteValue(DefaultText(key)) : new RemoteValue(null);
    }

    bool Fits(string key, string text)
    {
        if (!defaults.TryGetValue(key, out var d)) return true;
        return d switch
        {
            bool => bool.TryParse(text, out _) || text is "0" or "1",
            int or long => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n) && n == Math.Floor(n),
            float or double => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double x) && double.IsFinite(x),
            _ => true,
        };
    }

    static string TypeName(object d) => d switch { bool => "boolean", int or long => "whole number", float or double => "number", _ => "text" };

    string DefaultText(string key) => defaults[key] switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var o => o.ToString() ?? "",
    };

    static Dictionary<string, string> LoadActivated(string path)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        using var fields = DataFile.ReadObject(path);
        if (fields == null) return kept;
        foreach (var p in fields.Root.EnumerateObject())
            if (fields.Text(p.Name) is { } text) kept[p.Name] = text;
        return kept;
    }

    void Save()
    {
        try
        {
            // Written aside and moved over, so a kill mid-write leaves the earlier values whole.
            PrivateFiles.WriteAtomically(path, JsonSerializer.Serialize(active));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written ({e.Message}); the activated values last for this launch only.");
        }
    }
}
