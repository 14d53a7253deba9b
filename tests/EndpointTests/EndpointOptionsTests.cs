using Airstair.TrackingEndpoint;
using Microsoft.Extensions.Configuration;
using Xunit;

namespace Airstair.Tests;

public sealed class EndpointOptionsTests
{
    static string SecretFile(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), "airstair-secret-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void A_command_line_gives_the_secret_port_and_funnel_table()
    {
        var file = SecretFile("Zq4sw9XbTt2LmPa7\n");
        try
        {
            var o = EndpointOptions.Parse(["--secret-file", file, "--port", "5999", "--funnel", "ga_user=shop:b"], out string error);
            Assert.Equal("", error);
            Assert.Equal("Zq4sw9XbTt2LmPa7", o!.Secret);
            Assert.Equal(5999, o.Port);
            Assert.Equal(new Dictionary<string, string> { ["ga_user"] = "shop:b" }, o.Funnel);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(new string[0], null, "tracking-events.db", false)]
    [InlineData(new[] { "--database", "data/events.db" }, null, "data/events.db", false)]
    [InlineData(new string[0], "Host=127.0.0.1;Port=5432;Database=tracking", "Host=127.0.0.1;Port=5432;Database=tracking", true)]
    [InlineData(new[] { "--database", "host = db;Username=t" }, "other.db", "host = db;Username=t", true)]
    public void The_database_comes_from_the_option_then_the_environment_then_the_default(string[] more, string? variable, string database, bool postgres)
    {
        var file = SecretFile("Zq4sw9XbTt2LmPa7");
        try
        {
            var o = EndpointOptions.Parse(["--secret-file", file, .. more], out _, name => name == EndpointOptions.DatabaseVariable ? variable : null);
            Assert.Equal(database, o!.Database);
            Assert.Equal(postgres, EventStores.IsPostgres(o.Database));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_refused_connection_string_is_never_repeated_in_the_message()
    {
        Assert.DoesNotContain("hunter2", EventStores.Describe("Host=127.0.0.1;Username=a;Password=hunter2;Database=t"), StringComparison.Ordinal);
        var file = SecretFile("Zq4sw9XbTt2LmPa7");
        try
        {
            Assert.Null(EndpointOptions.Parse(["--secret-file", file, "--database", ""], out string message));
            Assert.DoesNotContain("Password", message, StringComparison.Ordinal);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("short", new string[0], "16 characters")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--retention-days", "0" }, "bad value")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--queue", "-5" }, "bad value")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--port", "70000" }, "bad value")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--port" }, "--port")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--host", "0.0.0.0" }, "--host")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--funnel", "ga_user" }, "EVENT=NAME:VALUE")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--max-batch", "0" }, "bad value")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--trusted-proxy", "proxy.example" }, "not an IP address")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--urls", "http://127.0.0.2:5080" }, "AllowPlainHttp")]
    public void A_bad_command_line_says_what_is_wrong(string secret, string[] more, string error)
    {
        var file = SecretFile(secret);
        try
        {
            Assert.Null(EndpointOptions.Parse(["--secret-file", file, .. more], out string message));
            Assert.Contains(error, message, StringComparison.Ordinal);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Without_a_secret_file_the_endpoint_does_not_start()
    {
        Assert.Null(EndpointOptions.Parse(["--port", "5080"], out string error));
        Assert.Contains("--secret-file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Plain_http_is_taken_only_when_said_so_and_addresses_come_from_urls_or_kestrel_endpoints()
    {
        var file = SecretFile("Zq4sw9XbTt2LmPa7");
        try
        {
            var plain = EndpointOptions.Parse(["--secret-file", file, "--urls", "http://127.0.0.2:5080", "--allow-plain-http"], out string error, _ => null);
            Assert.Equal("", error);
            Assert.True(plain!.HasAddresses);
            Assert.False(EndpointOptions.Parse(["--secret-file", file], out _, _ => null)!.HasAddresses);
            var kestrel = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Tracking:SecretFile"] = file,
                ["Kestrel:Endpoints:Public:Url"] = "http://127.0.0.2:5081",
            }).Build();
            Assert.Null(EndpointOptions.FromConfiguration(kestrel, out error));
            Assert.Contains("http://127.0.0.2:5081", error, StringComparison.Ordinal);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Settings_file_then_environment_then_command_line_each_win_over_the_one_before()
    {
        var file = SecretFile("Zq4sw9XbTt2LmPa7");
        var folder = Directory.CreateTempSubdirectory("airstair-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "appsettings.json"),
                $$"""{ "Tracking": { "SecretFile": "{{file.Replace("\\", "/", StringComparison.Ordinal)}}", "Port": 6001, "Database": "file.db", "RetentionDays": 7 } }""");
            IReadOnlyDictionary<string, string?> line = new Dictionary<string, string?> { ["Tracking:RetentionDays"] = "9" };
            var o = EndpointOptions.FromConfiguration(EndpointConfiguration.Build(line, name => name == EndpointOptions.DatabaseVariable ? "variable.db" : null, folder), out string error);
            Assert.Equal("", error);
            Assert.Equal((6001, "variable.db", 9), (o!.Port, o.Database, o.RetentionDays));
        }
        finally
        {
            File.Delete(file);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Help_lists_every_option_and_exits_0_and_a_bad_option_is_one_line_and_exit_2()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, await EndpointProgram.RunAsync(["--help"], stdout, stderr));
        foreach (var option in EndpointCommandLine.Create().Options)
            Assert.Contains(option.Name, stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("[Tracking:SecretFile]", stdout.ToString(), StringComparison.Ordinal);
        foreach (var bad in new[] { new[] { "--colour", "red" }, new[] { "--port", "x", "--secret-file", "/nonexistent" } })
        {
            stderr = new StringWriter();
            Assert.Equal(2, await EndpointProgram.RunAsync(bad, new StringWriter(), stderr));
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
