/*
 * Follows the user profile from launch to storage: looked up under a path made from the device id,
 * given a user id if it has none, and written both to the settings store as "DataSaved" and to the
 * document store. Most tests boot a BootWorld and step until Manager.canInit, by when the lookup
 * is settled. SetUserData.pending holds new values and LumbraManager.userData the current ones;
 * SendData combines them. The local copy is there when SendData returns, but the document needs
 * simulated time to arrive, hence the short Run after most writes.
 */
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>The profile document: looked up locally or in the store, and written whole.</summary>
public class ProfileTests
{
    /// <summary>
    /// Worked out at each use, not stored, so it follows the device facts in force at that moment.
    /// Use it after the world has been built.
    /// </summary>
    static string DocumentPath => LumbraManager.DocumentPrefix + DeviceFacts.Current.MetricsDeviceId;

    /// <summary>
    /// Starts from an empty record so that all profile fields are present, then overwrites the
    /// given ones. A name that is not a field would be added as an extra key.
    /// </summary>
    static Dictionary<string, string> Document(params (string Field, string Value)[] fields)
    {
        var record = new LumbraUserData();
        var map = JSonUserData.ToDocument(record);
        foreach (var (f, v) in fields) map[f] = v;
        return map;
    }

    [Fact]
    public void A_stored_document_with_a_user_id_becomes_the_current_profile_and_gives_the_user_id()
    {
        using var b = new BootWorld();
        // Stored before the first step, so the launch finds it when it looks the profile up.
        b.Documents.SetDocument(DocumentPath, Document(("user_id", "aaaaaaaa-1111-2222-3333-bbbbbbbbbbbb"), ("appmetrica_device_id", DeviceFacts.Current.MetricsDeviceId), ("gender", "Male")));
        b.StepUntil(() => b.Manager.canInit);

        Assert.True(GetUserData.userExist);
        Assert.Equal("aaaaaaaa-1111-2222-3333-bbbbbbbbbbbb", LumbraManager.userID);
        Assert.Equal(DocumentPath, LumbraManager.userPath);
        Assert.Equal("Male", LumbraManager.userData.gender);
        var order = new[] { "Retreiving User Data", "Exist", "Yeahhh you found a key value", "user id : aaaaaaaa-1111-2222-3333-bbbbbbbbbbbb", "Document retreived", "Invoke Privacy PopUp" };
        // Sorting the positions must change nothing, which proves the lines were logged in this
        // order. Positions 3, 7, 5 would sort to 3, 5, 7 and fail.
        Assert.Equal(order.Select(b.IndexOf).Order(), order.Select(b.IndexOf));
    }

    [Fact]
    public void A_stored_document_without_a_user_id_gets_a_new_one_that_is_written_only_at_the_next_profile_write()
    {
        using var b = new BootWorld();
        b.Documents.SetDocument(DocumentPath, Document(("appmetrica_device_id", DeviceFacts.Current.MetricsDeviceId), ("gender", "Female")));
        b.StepUntil(() => b.Manager.canInit);

        Assert.True(b.Logged("User exist but user_id does not exist, generate a new one"));
        var id = LumbraManager.userID;
        Assert.Matches("^[0-9a-f-]{36}$", id);
        // The new id goes into both the pending and the current record, while the stored document
        // still has an empty one. Until a write follows, the id exists only on this side.
        Assert.Equal(id, SetUserData.pending.user_id);
        Assert.Equal(id, LumbraManager.userData.user_id);
        Assert.Equal("", b.Documents.ServerDocument(DocumentPath)!["user_id"]);

        SetUserData.SendData();
        b.World.Run(0.3f);
        Assert.Equal(id, b.Documents.ServerDocument(DocumentPath)!["user_id"]);
    }

    [Fact]
    public void A_profile_written_twice_replaces_the_whole_document_each_time()
    {
        using var b = new BootWorld();
        b.StepUntil(() => b.Manager.canInit);
        SetUserData.pending.gender = "Male";
        SetUserData.pending.city = "Lyon";
        SetUserData.SendData();
        b.World.Run(0.3f);
        Assert.Equal("Lyon", b.Documents.ServerDocument(DocumentPath)!["city"]);

        // The second write's record has no city: the document loses it, no field merge.
        SetUserData.pending = new LumbraUserData { gender = "Female", appmetrica_device_id = LumbraManager.userData.appmetrica_device_id };
        // The current record is replaced as well, because a write falls back on it for empty
        // pending values and would bring "Lyon" back. The device id is carried over since a
        // profile without one is not sent to the document store.
        LumbraManager.userData = new LumbraUserData { user_id = LumbraManager.userID, appmetrica_device_id = LumbraManager.userData.appmetrica_device_id };
        SetUserData.SendData();
        b.World.Run(0.3f);
        var doc = b.Documents.ServerDocument(DocumentPath)!;
        Assert.Equal(22, doc.Count);
        // Compares the sequence as well as the names: the stored keys must keep the order of
        // JSonUserData.Fields.
        Assert.Equal(JSonUserData.Fields.Select(f => f.Name), doc.Keys);
        Assert.Equal("Female", doc["gender"]);
        Assert.Equal("", doc["city"]);
        // The local copy and the shared document must hold the same record.
        Assert.Equal(JSonUserData.ToJson(JSonUserData.FromDocument(doc)), b.Store.GetString("DataSaved"));
    }

    /// <summary>
    /// Row one has a pending id, which wins. Row two has only a current one, which is used. Row
    /// three is the same without a user id, so the advertising id is written empty.
    /// </summary>
    [Theory]
    [InlineData("aid-pending", "", "id", "aid-pending")]
    [InlineData("", "aid-current", "id", "aid-current")]
    [InlineData("", "aid-current", "", "")]
    public void A_write_takes_each_pending_value_else_the_current_one_and_the_advertising_id_only_with_a_user_id(string pending, string current, string userId, string written)
    {
        using var b = new BootWorld();
        b.StepUntil(() => b.Manager.canInit);
        SetUserData.pending = new LumbraUserData { google_aid = pending, os_name = "pending os" };
        // os_name is set in both records and must come from the pending one; country is set only
        // here, so "FR" shows the fallback for an ordinary field.
        LumbraManager.userData = new LumbraUserData { google_aid = current, user_id = userId, os_name = "current os", country = "FR" };
        SetUserData.SendData();
        var saved = JSonUserData.FromJson(b.Store.GetString("DataSaved"))!;
        Assert.Equal(written, saved.google_aid);
        Assert.Equal("pending os", saved.os_name);
        Assert.Equal("FR", saved.country);
    }

    [Fact]
    public void An_offline_first_launch_goes_on_as_a_missing_document_and_writes_it_once_the_store_is_reachable()
    {
        using var b = new BootWorld(p => p.Offline = true);
        b.StepUntil(() => b.Manager.canInit);
        // A failed read is treated like a missing document, so the launch goes on with a user id
        // of its own instead of stopping.
        Assert.True(b.Logged("The profile read failed (Failed to get document because the client is offline.); going on as a missing document."));
        Assert.True(b.Logged("Not Exist"));
        var id = LumbraManager.userID;
        Assert.Equal(DocumentPath, LumbraManager.userPath);

        SetUserData.SendData();
        b.World.Run(2f);
        // Two seconds offline deliver nothing, but the write is kept in the queue instead of being
        // lost.
        Assert.Null(b.Documents.ServerDocument(DocumentPath));
        Assert.Equal(1, b.Documents.PendingWrites);

        // Brings the connection back. No second SendData is made, so the document that arrives is
        // the queued write.
        Network.Toggle();
        b.World.Run(1.2f);
        Assert.Equal(id, b.Documents.ServerDocument(DocumentPath)!["user_id"]);
        Assert.Equal(0, b.Documents.PendingWrites);
    }

    /// <summary>
    /// Three ways to be wrong: text that is no JSON, JSON whose root is an array and not an object,
    /// and an object whose user_id is a number and not text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"user_id\": 42}")]
    public void A_stored_copy_that_is_not_the_profiles_json_is_logged_left_as_it_is_and_the_store_is_read(string stored)
    {
        using var b = new BootWorld(seed: s => s.SetString("DataSaved", stored));
        b.StepUntil(() => b.Manager.canInit);
        Assert.Contains(b.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The stored profile copy \"DataSaved\" is not the profile's JSON", StringComparison.Ordinal));
        Assert.True(b.Logged("Retreiving User Data"));
        // Reading a bad copy must not erase or replace it; at this point of the launch the text is
        // still exactly what was seeded.
        Assert.Equal(stored, b.Store.GetString("DataSaved"));
    }

    [Fact]
    public void The_local_copy_is_the_records_fields_in_order_as_text_with_missing_values_empty()
    {
        // The null city stands for a missing value, which has to come out as empty text and not as
        // JSON null or a left-out field.
        var json = JSonUserData.ToJson(new LumbraUserData { user_id = "u", gender = "Male", city = null! });
        Assert.StartsWith("{\"user_id\":\"u\",\"appmetrica_device_id\":\"\",\"gender\":\"Male\",", json, StringComparison.Ordinal);
        Assert.EndsWith("\"app_package_name\":\"\",\"added_date\":\"\"}", json, StringComparison.Ordinal);
        Assert.Equal(22, System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Device_information_fills_the_pending_profile_with_the_ad_services_country_and_todays_date()
    {
        using var b = new BootWorld(p => p.Country = "FR");
        // The country comes from the ad services, so they must be initialised before GetInfos is
        // called.
        b.StepUntil(() => b.Manager.maxInit);
        GetDeviceInfos.GetInfos();
        var p = SetUserData.pending;
        Assert.Equal("FR", p.country);
        Assert.Equal("34", p.os_version);
        Assert.Equal(DeviceFacts.AppIdentifier, p.app_package_name);
        // Checks the shape of two, two and four digits and not the day itself, so the result does
        // not depend on when the test runs.
        Assert.Matches(@"^\d{2}-\d{2}-\d{4}$", p.added_date);
        Assert.NotEmpty(p.os_name);
    }

    [Fact]
    public void A_profile_without_a_device_id_is_kept_locally_and_not_written_to_the_shared_document()
    {
        using var b = new BootWorld(p => p.Fail.Add("device-id"));
        b.StepUntil(() => b.Manager.canInit, 60 * 12);
        SetUserData.SendData();
        b.World.Run(0.3f);
        Assert.True(b.Store.HasKey("DataSaved"));
        // Without a device id the path would be the bare prefix, the same for every device in that
        // state, and their profiles would overwrite each other. Nothing may be stored there.
        Assert.Null(b.Documents.ServerDocument(LumbraManager.DocumentPrefix));
        Assert.True(b.Logged("The profile has no device id; it is kept locally and not written to the shared store."));
    }
}
