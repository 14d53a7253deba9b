using Airstair.Kit;
using Airstair.Platform;
using Airstair.Services;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>A returning player whose local profile copy is gone and whose cloud document is damaged stays the same user.</summary>
public sealed class DamagedProfileDocumentTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-damaged-profile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    BootWorld Launch() => new(p =>
    {
        p.ConsentApplies = false;
        p.Remote["DATA_TARGETING_POPUP"] = "false";
        p.Remote["POPUP_INTERNET"] = "false";
    }, dataFolder: folder);

    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("#bytes")]
    [InlineData("""{"gender":"Female"}""")]
    public void The_stored_user_id_stands_and_the_damaged_document_is_kept_aside(string damage)
    {
        // The last one is no damage: a document without its user id, which the stored id fills too.
        bool damaged = !damage.StartsWith("{\"", StringComparison.Ordinal);
        string userId, documentPath;
        using (var b = Launch())
        {
            b.StepUntil(() => b.InGame, 60 * 15);
            b.World.Run(1f);
            userId = LumbraManager.userID;
            documentPath = LumbraManager.DocumentPrefix + LumbraManager.userData.appmetrica_device_id;
            Assert.NotNull(b.Documents.ServerDocument(documentPath));
        }
        using (var store = SettingsStore.Open(Path.Combine(folder, SettingsStore.DefaultFileName)))
        {
            store.DeleteKey("DataSaved");
            Assert.Equal(userId, store.GetString("userID"));
        }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, DocumentStore.FileName)};Pooling=False"))
        {
            connection.Open();
            foreach (var table in new[] { "server_documents", "device_cache" })
            {
                using var spoil = connection.CreateCommand();
                spoil.CommandText = $"UPDATE {table} SET document = $doc WHERE path = $path";
                spoil.Parameters.AddWithValue("$path", documentPath);
                spoil.Parameters.AddWithValue("$doc", damage == "#bytes" ? new byte[] { 0x00, 0xff, 0xfe, 0x7b } : damage);
                Assert.Equal(1, spoil.ExecuteNonQuery());
            }
        }

        using (var b = Launch())
        {
            b.StepUntil(() => b.InGame, 60 * 15);
            Assert.Equal(userId, LumbraManager.userID);
            Assert.Equal(damaged ? 1 : 0, b.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(DocumentStore.FileName) && l.Text.Contains(documentPath + ".bad")));
            Assert.False(b.Logged("No key found, please create a new user"));
            b.World.Run(1f);
            Assert.Equal(userId, b.Store.GetString("userID"));
        }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, DocumentStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var kept = connection.CreateCommand();
            kept.CommandText = "SELECT COUNT(*) FROM server_documents WHERE path = $path";
            kept.Parameters.AddWithValue("$path", documentPath + ".bad");
            Assert.Equal(damaged ? 1L : 0L, kept.ExecuteScalar());
        }
    }
}
