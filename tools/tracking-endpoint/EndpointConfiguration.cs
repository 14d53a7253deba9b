using Microsoft.Extensions.Configuration;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// The configuration in the host's usual order, later sources winning: DOTNET_ and ASPNETCORE_
/// variables, appsettings.json and appsettings.{environment}.json beside the program,
/// AIRSTAIR_TRACKING_DATABASE, every other variable (Tracking__Database...), then the command line.
/// </summary>
public static class EndpointConfiguration
{
    /// <param name="environment">null reads the process's own environment; tests give a lookup, and no other variable is read.</param>
    /// <param name="settingsFolder">where appsettings.json is looked for: beside the program unless told; none when tests give a lookup.</param>
    public static IConfigurationRoot Build(IReadOnlyDictionary<string, string?> commandLine, Func<string, string?>? environment = null, string? settingsFolder = null)
    {
        var builder = new ConfigurationBuilder();
        if (environment == null) builder.AddEnvironmentVariables("DOTNET_").AddEnvironmentVariables("ASPNETCORE_");
        settingsFolder ??= environment == null ? AppContext.BaseDirectory : null;
        if (settingsFolder != null)
        {
            string name = (environment ?? Environment.GetEnvironmentVariable)("DOTNET_ENVIRONMENT")
                ?? (environment ?? Environment.GetEnvironmentVariable)("ASPNETCORE_ENVIRONMENT") ?? "Production";
            builder.AddJsonFile(Path.Combine(settingsFolder, "appsettings.json"), optional: true, reloadOnChange: false);
            builder.AddJsonFile(Path.Combine(settingsFolder, $"appsettings.{name}.json"), optional: true, reloadOnChange: false);
        }
        string? database = (environment ?? Environment.GetEnvironmentVariable)(EndpointOptions.DatabaseVariable);
        if (!string.IsNullOrEmpty(database))
            builder.AddInMemoryCollection([new($"{EndpointOptions.Section}:Database", database)]);
        if (environment == null) builder.AddEnvironmentVariables();
        builder.AddInMemoryCollection(commandLine);
        return builder.Build();
    }
}
