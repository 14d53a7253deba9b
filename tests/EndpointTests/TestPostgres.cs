using System.Diagnostics;
using Npgsql;

namespace Airstair.Tests;

/// <summary>
/// The PostgreSQL server the tests use: the one named by AIRSTAIR_TEST_POSTGRES (CI starts one),
/// else a private cluster started here through the endpoint's script when PostgreSQL is installed,
/// stopped when the test process ends. Each test gets a database of its own.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "AIRSTAIR_TEST_POSTGRES";

    static readonly Lazy<string> admin = new(Start);

    static string Script => Path.Combine(RepositoryRoot(), "tools", "tracking-endpoint", "local-postgres.sh");

    /// <summary>Null when PostgreSQL can be had; otherwise why its rows are skipped.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) || Installed()
            ? null
            : $"PostgreSQL is not installed and {Variable} is not set: the PostgreSQL rows are skipped (.ci/run installs and starts one).";

    static bool Installed() =>
        Directory.Exists("/usr/lib/postgresql")
        && Directory.EnumerateDirectories("/usr/lib/postgresql").Any(d => File.Exists(Path.Combine(d, "bin", "initdb")));

    public static async Task<string> CreateDatabaseAsync()
    {
        string name = "t_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin.Value))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin.Value) { Database = name }.ToString();
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(admin.Value);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }

    static string Start()
    {
        string? given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(given)) return given;
        string dir = Path.Combine(Path.GetTempPath(), "airstair-test-pg-" + Guid.NewGuid().ToString("N"));
        Run("start", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Run("stop", dir);
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return File.ReadAllText(Path.Combine(dir, "connection-string")).Trim();
    }

    static void Run(string command, string dir)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Script, command, dir }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 && command == "start") throw new InvalidOperationException("local PostgreSQL did not start: " + output);
    }

    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Airstair.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
