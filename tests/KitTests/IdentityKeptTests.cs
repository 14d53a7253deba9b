using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>One player stays one user: the same user id and profile from launch to launch of a data folder.</summary>
public sealed class IdentityKeptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-identity-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    BootWorld Launch(bool consentRegion = true, bool targeting = true, Action<DeviceProfile>? more = null) => new(p =>
    {
        p.ConsentApplies = consentRegion;
        p.Remote["DATA_TARGETING_POPUP"] = targeting ? "true" : "false";
        p.Remote["POPUP_INTERNET"] = "false";
        more?.Invoke(p);
    }, dataFolder: folder);

    static bool Shown(string screen) =>
        LumbraPrivacy.consentCanvas.IsAlive() && LumbraPrivacy.consentCanvas!.Transform.Children.Any(c => c.Object.Name == screen && c.Object.ActiveSelf);

    static void AnswerGenderAndAge(BootWorld b)
    {
        b.Click("Female");
        b.Click("Age25-34");
        b.Click("Continue");
    }

    [Fact]
    public void Outside_a_consent_region_the_second_launch_is_the_same_user_reads_its_local_profile_and_is_not_asked_again()
    {
        string userId, deviceId;
        using (var b = Launch(consentRegion: false))
        {
            b.StepUntil(() => Shown("UserData"));
            AnswerGenderAndAge(b);
            b.StepUntil(() => b.InGame);
            b.World.Run(1f);
            userId = LumbraManager.userID;
            deviceId = LumbraManager.userData.appmetrica_device_id;
            Assert.Equal(userId, b.Store.GetString("userID"));
            Assert.NotNull(b.Documents.ServerDocument(LumbraManager.DocumentPrefix + deviceId));
        }
        using (var b = Launch(consentRegion: false))
        {
            b.StepUntil(() => b.InGame, 60 * 3);
            Assert.True(b.Logged("Local Document Retreived"));
            Assert.False(Shown("UserData"));
            Assert.Equal(userId, LumbraManager.userID);
            Assert.Equal(userId, b.Store.GetString("userID"));
            Assert.Equal("Female", LumbraManager.userData.gender);
            Assert.Equal(0, LumbraPrivacy.ProfileSendCount);
        }
    }

    [Fact]
    public void A_first_launch_whose_device_id_never_came_writes_its_profile_to_the_store_once_a_later_launch_has_the_id()
    {
        string userId;
        using (var b = Launch(consentRegion: false, targeting: false, p => p.Fail.Add("device-id")))
        {
            b.StepUntil(() => b.InGame, 60 * 15);
            b.World.Run(1f);
            userId = LumbraManager.userID;
            Assert.Equal(userId, b.Store.GetString("userID"));
            Assert.DoesNotContain(ServiceOutbox.Of("document-store"), r => r.What == "write");
        }
        using (var b = Launch(consentRegion: false, targeting: false))
        {
            b.StepUntil(() => b.InGame, 60 * 3);
            b.World.Run(1f);
            string id = LumbraManager.userData.appmetrica_device_id;
            Assert.NotEqual("", id);
            Assert.Equal(userId, LumbraManager.userID);
            var document = b.Documents.ServerDocument(LumbraManager.DocumentPrefix + id);
            Assert.NotNull(document);
            Assert.Equal(userId, document!["user_id"]);
            Assert.Single(ServiceOutbox.Of("document-store"), r => r.What == "write");
        }
        using (var b = Launch(consentRegion: false, targeting: false))
        {
            b.StepUntil(() => b.InGame, 60 * 3);
            b.World.Run(1f);
            // Written once: the next launch has nothing held back.
            Assert.DoesNotContain(ServiceOutbox.Of("document-store"), r => r.What == "write");
        }
    }

    [Fact]
    public void A_device_id_later_than_its_wait_still_reaches_the_profile_and_the_store_and_start_up_ends_within_fifteen_seconds()
    {
        using var b = Launch(consentRegion: false, targeting: false, p => p.LatencyMs = 10_500);
        // The remote values did not come either, so their default asks gender and age.
        int frames = b.StepUntil(() => b.InGame || Shown("UserData"), 60 * 15);
        Assert.True(b.Logged("WaitInit: the device id did not come within 10 s"));
        if (Shown("UserData")) AnswerGenderAndAge(b);
        b.StepUntil(() => b.InGame, 60);
        b.World.Run(12f);
        string id = LumbraManager.userData.appmetrica_device_id;
        Assert.NotEqual("", id);
        Assert.NotNull(b.Documents.ServerDocument(LumbraManager.DocumentPrefix + id));
        Assert.InRange(frames, 1, 60 * 15);
    }

    [Fact]
    public void A_local_copy_without_a_user_id_and_no_stored_id_still_gives_the_player_one_and_keeps_it()
    {
        var seed = new BootWorld(seed: store =>
        {
            store.SetInt("privacy", 2);
            // A copy that reads but lost its id, beside a store that lost its "userID" (a salvage, say).
            store.SetString("DataSaved", JSonUserData.ToJson(new LumbraUserData { appmetrica_device_id = "4711000000000000001", gender = "Female", age_range = "25-34", defined_age = "30" }));
        }, dataFolder: folder, profile: p => p.ConsentApplies = false);
        string userId;
        using (seed)
        {
            seed.StepUntil(() => seed.InGame, 60 * 3);
            userId = LumbraManager.userID;
            Assert.NotEqual("", userId);
            Assert.Equal(userId, seed.Store.GetString("userID"));
        }
        using var again = Launch(consentRegion: false);
        again.StepUntil(() => again.InGame, 60 * 3);
        Assert.Equal(userId, LumbraManager.userID);
    }
}
