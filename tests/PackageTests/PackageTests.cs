using System.Diagnostics;
using System.Reflection;
using System.Text;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The engine, the services, the library and the kit as packages: packed from this build into a
/// folder, restored from that folder alone (the machine's package cache serves their own
/// dependencies), and a small title built and run against them.
/// </summary>
public class PackageTests(ITestOutputHelper output) : IDisposable
{
    const string Version = "0.1.0";
    static readonly string[] Packed = ["platform/Platform.csproj", "services/Services.csproj", "library/Library.csproj", "kit/Kit.csproj"];
    static readonly string[] Ids = ["Airstair.Platform", "Airstair.Services", "LumbraLibrary", "Airstair.Kit"];

    readonly string temp = Directory.CreateTempSubdirectory("airstair-packages-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void The_packages_restore_from_a_folder_and_a_small_title_boots_through_the_kit()
    {
        string root = RepositoryRoot(), feed = Path.Combine(temp, "feed"), consumer = Path.Combine(temp, "consumer");
        foreach (var project in Packed)
            Run("dotnet", ["pack", Path.Combine(root, project), "-c", Configuration, "--no-build", "-o", feed, "-nodeReuse:false"], root);

        foreach (var id in Ids)
        {
            string package = Path.Combine(feed, $"{id}.{Version}.nupkg");
            Assert.True(File.Exists(package), $"No package {id} in the feed.");
            using var zip = System.IO.Compression.ZipFile.OpenRead(package);
            Assert.Contains(zip.Entries, e => e.FullName == "README.md");
            Assert.Contains(zip.Entries, e => e.FullName.EndsWith(".dll", StringComparison.Ordinal));
        }

        CopyConsumer(consumer, feed);
        Run("dotnet", ["build", "-c", "Release", "-nodeReuse:false", "-p:UseSharedCompilation=false"], consumer);
        string ran = Run("dotnet", [Path.Combine(consumer, "bin", "Release", "net10.0", "Consumer.dll"), Path.Combine(temp, "data")], consumer);
        Assert.Contains("handed off after", ran, StringComparison.Ordinal);
        // Every package came from the folder, none from a cache of earlier runs.
        foreach (var id in Ids)
            Assert.True(Directory.Exists(Path.Combine(temp, "packages", id.ToLowerInvariant(), Version)), $"{id} was not restored from the folder.");
    }

    void CopyConsumer(string consumer, string feed)
    {
        string template = Path.Combine(AppContext.BaseDirectory, "consumer");
        Directory.CreateDirectory(Path.Combine(consumer, "assets"));
        File.Copy(Path.Combine(template, "Program.cs"), Path.Combine(consumer, "Program.cs"));
        File.Copy(Path.Combine(template, "assets", "LumbraSettings.json"), Path.Combine(consumer, "assets", "LumbraSettings.json"));
        File.WriteAllText(Path.Combine(consumer, "Consumer.csproj"),
            File.ReadAllText(Path.Combine(template, "Consumer.csproj.in")).Replace("@VERSION@", Version, StringComparison.Ordinal));
        // Sources: the folder only. The machine's cache is a read-only fallback for the packages'
        // own dependencies, so the build needs no network; ours are restored afresh into the temp folder.
        File.WriteAllText(Path.Combine(consumer, "nuget.config"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="local" value="{feed}" />
              </packageSources>
              <fallbackPackageFolders>
                <clear />
                <add key="machine" value="{MachineCache()}" />
              </fallbackPackageFolders>
            </configuration>
            """);
    }

    string Run(string file, string[] args, string folder)
    {
        var start = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["NUGET_PACKAGES"] = Path.Combine(temp, "packages");
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start)!;
        var text = new StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish.");
        }
        p.WaitForExit();
        string all;
        lock (text) all = text.ToString();
        output.WriteLine($"> {file} {string.Join(' ', args)}\n{all}");
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} exited with {p.ExitCode}:\n{all}");
        return all;
    }

    static string Configuration =>
        typeof(PackageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Configuration").Value!;

    static string MachineCache() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Airstair.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Airstair.slnx above " + AppContext.BaseDirectory);
    }
}
