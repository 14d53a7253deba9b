using Microsoft.Data.Sqlite;
using Xunit;

namespace Airstair.Tests;

/// <summary>A run whose progress could not be written says so and exits 3; step lines never claim money that is not on disk.</summary>
public class UnsavedProgressTests
{
    [Fact]
    public void A_store_that_cannot_be_opened_ends_the_run_with_code_3_and_one_line()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["settings.db"]);

        var (code, _, _) = AppOptionsTests.RunApp(["--headless", "--scene", "game", "--hold", "--frames", "30", "--data-dir", temp.Path]);

        Assert.Equal(3, code);
        Assert.Single(File.ReadLines(temp["airstair.log"]), l => l.Contains("[ERROR] Progress could not be saved in", StringComparison.Ordinal));
    }

    [Fact]
    public void While_someone_else_holds_the_store_no_step_line_claims_money_and_the_run_exits_3()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, AppOptionsTests.RunApp(["--headless", "--scene", "game", "--frames", "1", "--data-dir", temp.Path]).Code);
        using (var other = new SqliteConnection($"Data Source={temp["settings.db"]};Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            // Long enough to climb; the close then waits its few seconds for the lock in vain.
            var (code, _, _) = AppOptionsTests.RunApp(["--headless", "--scene", "game", "--hold", "--log-steps", "--frames", "240", "--data-dir", temp.Path]);

            Assert.Equal(3, code);
        }
        var log = File.ReadAllLines(temp["airstair.log"]);
        Assert.Contains(log, l => l.Contains("Could not write the stored settings", StringComparison.Ordinal));
        var steps = log.Where(l => l.Contains("[INFO] step ", StringComparison.Ordinal)).ToList();
        Assert.All(steps, l => Assert.Contains(" money 0 frame ", l, StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("[ERROR] Progress could not be saved in", StringComparison.Ordinal));
    }
}
