using System.Text.Json;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// A developer tool: S copies one exported device record into the pending profile and looks the
/// profile up again for it. Not placed in the game's scenes.
/// </summary>
public sealed class AppMetricaDataMatcher : Component
{
    public const int StartIndex = 61055;

    /// <summary>The JSON text asset: an object with a list "data" of exported device records.</summary>
    public string dataJson = "";
    public int index;
    public event Action? DatagGetted;

    List<Dictionary<string, JsonElement>> records = new();

    protected override void OnStart()
    {
        records = Parse(dataJson);
        DatagGetted += OnDataGot;
    }

    static List<Dictionary<string, JsonElement>> Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) throw new JsonException("no list \"data\"");
            return data.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object)
                .Select(e => e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone())).ToList();
        }
        catch (JsonException e)
        {
            Log.Warning($"The device records are not readable ({e.Message}); nothing can be sent.");
            return new List<Dictionary<string, JsonElement>>();
        }
    }

    void OnDataGot()
    {
        Log.Debug("New Loop");
        LumbraManager.userID = "";
    }

    public void RaiseDataGot() => DatagGetted?.Invoke();

    protected override void OnUpdate()
    {
        if (!Input.WentDown(Key.S)) return;
        Log.Debug("Start Sending");
        index = StartIndex;
        if (index >= records.Count)
        {
            Log.Warning($"There is no device record {index} (the list has {records.Count}); nothing is sent.");
            return;
        }
        var r = records[index];
        var p = SetUserData.pending;
        p.appmetrica_device_id = Text(r, "appmetrica_device_id");
        p.gender = Text(r, "appmetrica_gender");
        p.year_of_birth = Text(r, "appmetrica_birth_date");
        p.android_id = Text(r, "android_id");
        p.country = Text(r, "country_iso_code");
        p.city = Text(r, "city");
        p.device_manufacturer = Text(r, "device_manufacturer");
        p.device_model = Text(r, "device_model");
        p.device_type = Text(r, "device_type");
        p.google_aid = Text(r, "google_aid");
        p.ios_ifa = Text(r, "ios_ifa");
        p.os_name = Text(r, "os_name");
        p.os_version = Text(r, "os_version");
        p.app_package_name = Text(r, "app_package_name");
        GetUserData.key = p.appmetrica_device_id;
        GetUserData.GetData();
        Log.Debug("send data :" + index);
    }

    static string Text(Dictionary<string, JsonElement> r, string name) =>
        !r.TryGetValue(name, out var v) ? "" : v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.ValueKind == JsonValueKind.Null ? "" : v.GetRawText();
}
