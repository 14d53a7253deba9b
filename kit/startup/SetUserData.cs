using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Collects the pending profile and writes it, whole, to the cloud document and the local copy.</summary>
public static class SetUserData
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string userPath = "";
        public LumbraUserData pending = new();
        public bool heldWithoutDeviceId;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static string userPath { get => S.userPath; set => S.userPath = value; }
    public static LumbraUserData pending { get => S.pending; set => S.pending = value; }
    /// <summary>The last profile written stayed local for want of a device id; it goes to the store once one is known.</summary>
    public static bool heldWithoutDeviceId { get => S.heldWithoutDeviceId; set => S.heldWithoutDeviceId = value; }

    public static void SendData()
    {
        userPath = LumbraManager.userPath;
        Log.Debug("userPath : " + userPath);
        var current = LumbraManager.userData;
        var record = new LumbraUserData();
        foreach (var f in JSonUserData.Fields)
        {
            var value = (string?)f.GetValue(pending);
            if (string.IsNullOrEmpty(value))
            {
                bool fromCurrent = f.Name != nameof(LumbraUserData.google_aid) || !string.IsNullOrEmpty(current.user_id);
                value = fromCurrent ? (string?)f.GetValue(current) : "";
            }
            f.SetValue(record, value ?? "");
        }
        SaveData(record);
        // Without a device id every such device would share one document and overwrite the others.
        if (userPath.Length <= LumbraManager.DocumentPrefix.Length)
        {
            Log.Warning("The profile has no device id; it is kept locally and not written to the shared store.");
            heldWithoutDeviceId = true;
            return;
        }
        heldWithoutDeviceId = false;
        DocumentStore.Current?.SetDocument(userPath, JSonUserData.ToDocument(record));
    }

    /// <summary>Stores the local copy "DataSaved"; the caller saves the store.</summary>
    public static void SaveData(LumbraUserData record)
    {
        var json = JSonUserData.ToJson(record);
        Log.Debug(json);
        Engine.Current.Settings.SetString("DataSaved", json);
    }
}
