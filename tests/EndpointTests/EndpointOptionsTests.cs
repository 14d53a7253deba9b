using Airstair.TrackingEndpoint;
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
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--port" }, "needs a value")]
    [InlineData("Zq4sw9XbTt2LmPa7", new[] { "--host", "0.0.0.0" }, "unknown option")]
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
}
