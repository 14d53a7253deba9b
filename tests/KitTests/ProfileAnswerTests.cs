using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Which user id a launch ends up with when the profile's answers disagree or come late.</summary>
public class ProfileAnswerTests
{
    const string StoredId = "6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e";

    [Fact]
    public void A_profile_answer_after_start_up_gave_up_on_it_changes_neither_the_new_user_id_nor_the_profile()
    {
        var documents = new HeldDocumentStore();
        using var b = new BootWorld(p =>
        {
            p.ConsentApplies = false;
            p.Remote["DATA_TARGETING_POPUP"] = "false";
            p.Remote["POPUP_INTERNET"] = "false";
        }, services: new OutsideServices { Documents = documents });
        b.StepUntil(() => b.InGame, 60 * 15);
        Assert.True(b.Logged("WaitInit: the profile read did not answer within 10 s"));
        string id = LumbraManager.userID;
        Assert.Matches("^[0-9a-f-]{36}$", id);
        Assert.Equal(1, documents.Waiting);

        documents.AnswerAll(new Dictionary<string, string> { ["user_id"] = "late-answer-id", ["gender"] = "Male" });
        b.World.Run(1f);

        Assert.Equal(id, LumbraManager.userID);
        Assert.Equal(id, LumbraManager.userData.user_id);
        Assert.Equal(id, b.Store.GetString("userID"));
        Assert.NotEqual("Male", LumbraManager.userData.gender);
    }

    [Fact]
    public void A_first_launch_that_accepts_everything_writes_the_profile_document_once()
    {
        using var b = new BootWorld(p =>
        {
            p.Remote["DATA_TARGETING_POPUP"] = "true";
            p.Remote["POPUP_INTERNET"] = "false";
        });
        b.StepUntil(() => LumbraPrivacy.consentCanvas.IsAlive() && b.Logged("ConsentApply"));
        b.World.Step();
        b.Click("AcceptAll");
        b.Click("Female");
        b.Click("Age25-34");
        b.Click("Continue");
        b.StepUntil(() => b.InGame);
        b.World.Run(2f);
        Assert.Equal(1, LumbraPrivacy.ProfileSendCount);
        Assert.Single(ServiceOutbox.Of("document-store"), r => r.What == "write");
    }

    [Fact]
    public void The_stored_user_id_wins_over_the_one_in_the_local_profile_copy()
    {
        using var b = new BootWorld(seed: s =>
        {
            ReturningPlayer.Seed(s);
            s.SetString("DataSaved", JSonUserData.ToJson(new LumbraUserData
            {
                user_id = "0000aaaa-1111-2222-3333-444455556666",
                appmetrica_device_id = "4711000000000000001",
                gender = "Female",
            }));
        });
        b.StepUntil(() => b.InGame, 60 * 2);
        Assert.Equal(StoredId, LumbraManager.userID);
        Assert.Equal(StoredId, b.Store.GetString("userID"));
    }
}
