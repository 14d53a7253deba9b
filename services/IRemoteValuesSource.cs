namespace Airstair.Services;

/// <summary>
/// Where the remote-configuration service fetches its values from, in place of the device
/// profile's: the studio's endpoint. <c>done</c> runs on the main thread with the values, or with
/// null and the reason when the fetch failed.
/// </summary>
public interface IRemoteValuesSource
{
    void Fetch(Action<IReadOnlyDictionary<string, string>?, string> done);
}
