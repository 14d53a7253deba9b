using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// Looks the profile up at start-up: the local copy when there is one, else the cloud document;
/// then tells the start-up manager (<c>canInit</c>). A read that fails or never answers goes on as
/// a missing document: the stored user id, or a new one when none was ever stored, kept locally and
/// written once the store can be reached.
/// </summary>
public static class GetUserData
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public string key = "";
        public string userID = "";
        public bool userExist;
        public bool finished;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static string key { get => S.key; set => S.key = value; }
    public static string userID { get => S.userID; set => S.userID = value; }
    public static bool userExist { get => S.userExist; set => S.userExist = value; }
    // Set once the lookup has ended one way or another; a late answer then changes nothing.
    static bool finished { get => S.finished; set => S.finished = value; }

    static SettingsStore Store => Engine.Current.Settings;

    public static void GetData()
    {
        finished = false;
        if (Store.HasKey("DataSaved") && FromLocalCopy()) return;
        Log.Debug("Retreiving User Data");
        if (DocumentStore.Current is not { } store)
        {
            Log.Warning("No document store is running.");
            OnAnswer(null, "no document store");
            return;
        }
        store.GetDocument(LumbraManager.DocumentPrefix + key, DocumentSource.Default,
            (document, error) => StartupStep.Run("GetData answer", () => OnAnswer(document, error), () => GiveUp("its answer could not be read")));
    }

    static bool FromLocalCopy()
    {
        var json = Store.GetString("DataSaved", "");
        var local = JSonUserData.FromJson(json);
        if (local == null) return false;
        // A copy kept while the device id had not come: it takes the id now and is written to the store after consent.
        if (local.appmetrica_device_id.Length == 0 && key.Length > 0)
        {
            local.appmetrica_device_id = key;
            SetUserData.heldWithoutDeviceId = true;
        }
        // The stored user id wins; when it is missing or unreadable (a launch stopped between storing
        // the copy and the id) the copy's keeps the player the same user.
        if (LumbraManager.userID.Length == 0 && local.user_id.Length > 0) LumbraManager.userID = local.user_id;
        // Neither has one (a damaged copy, a salvaged store): the player gets one now, as with no document.
        if (LumbraManager.userID.Length == 0)
        {
            userID = StoredOrNewUserId();
            LumbraManager.userID = userID;
            SetUserData.pending.user_id = userID;
            local.user_id = userID;
        }
        LumbraManager.userData = local;
        Log.Debug(json);
        LumbraManager.userPath = LumbraManager.DocumentPrefix + local.appmetrica_device_id;
        Log.Debug("Local Document Retreived");
        Finish();
        return true;
    }

    static void OnAnswer(DocumentSnapshot? document, string? error)
    {
        if (finished) return;
        Log.Debug(error ?? "");
        if (error != null)
        {
            GiveUp(error);
            return;
        }
        if (document is { Exists: true }) Found(document);
        else Missing();
        Finish();
    }

    /// <summary>The read failed or never answered: goes on as a missing document.</summary>
    public static void GiveUp(string why)
    {
        if (finished) return;
        Log.Warning($"The profile read failed ({why}); going on as a missing document.");
        Missing();
        Finish();
    }

    static void Found(DocumentSnapshot document)
    {
        Log.Debug("Exist");
        Log.Debug("Yeahhh you found a key value");
        var record = JSonUserData.FromDocument(document.Fields);
        userExist = true;
        if (!string.IsNullOrEmpty(record.user_id)) userID = record.user_id;
        else
        {
            Log.Info("User exist but user_id does not exist, generate a new one");
            userID = StoredOrNewUserId();
            Log.Info(userID);
            LumbraManager.userID = userID;
            SetUserData.pending.user_id = userID;
            record.user_id = userID;
        }
        Log.Debug("user id : " + userID);
        LumbraManager.userID = userID;
        LumbraManager.userPath = LumbraManager.DocumentPrefix + record.appmetrica_device_id;
        LumbraManager.userData = record;
        Log.Debug("Document retreived");
    }

    static void Missing()
    {
        Log.Info("Not Exist");
        userExist = false;
        if (LumbraManager.userID.Length == 0) Log.Info("No key found, please create a new user");
        userID = StoredOrNewUserId();
        Log.Info(userID);
        LumbraManager.userID = userID;
        LumbraManager.userPath = LumbraManager.DocumentPrefix + key;
        SetUserData.pending.user_id = userID;
        LumbraManager.userData.user_id = userID;
    }

    // The stored user id stands: a missing or damaged document makes no new user of a player who had one.
    static string StoredOrNewUserId()
    {
        if (LumbraManager.userID.Length == 0) return Guid.NewGuid().ToString();
        Log.Info("The stored user id stands: " + LumbraManager.userID);
        return LumbraManager.userID;
    }

    static void Finish()
    {
        finished = true;
        Log.Debug("Invoke Privacy PopUp");
        if (LumbraManager.HasInstance) LumbraManager.Instance!.canInit = true;
    }

    /// <summary>Reads the document at the manager's path into the current profile (no caller in the game).</summary>
    public static void GetRelatedDoc()
    {
        DocumentStore.Current?.GetDocument(LumbraManager.userPath, DocumentSource.Default, (document, error) =>
        {
            if (document is { Exists: true }) LumbraManager.userData = JSonUserData.FromDocument(document.Fields);
            else if (error != null) Log.Warning($"The profile read failed ({error}).");
            Log.Debug("Document retreived");
            if (LumbraManager.HasInstance) LumbraManager.Instance!.canInit = true;
        });
    }
}
