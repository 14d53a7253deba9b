using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Airstair.Tests;

/// <summary>
/// Every package of this build packed once, under a version no earlier run used, into a temporary
/// feed, with a package cache of its own: a title restored from it gets these very packages, never
/// ones an earlier restore left in the machine's cache. The packages' own dependencies come from
/// the machine's cache, read only, so nothing needs the network.
/// </summary>
public sealed class PackedFeed : IDisposable
{
    public static readonly string[] Packed = ["platform/Platform.csproj", "services/Services.csproj", "library/Library.csproj", "kit/Kit.csproj", "host/Host.csproj"];
    public static readonly string[] Ids = ["Airstair.Platform", "Airstair.Services", "LumbraLibrary", "Airstair.Kit", "Airstair.Desktop"];
    public const string TemplateId = "Airstair.Templates";

    public PackedFeed()
    {
        Root = Directory.CreateTempSubdirectory("airstair-packages-").FullName;
        // The build's own version with a prerelease part of this run alone.
        string built = typeof(Airstair.Kit.Boot).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Version = $"{built.Split('-')[0]}-test.{DateTime.UtcNow:yyyyMMddHHmmss}.{Guid.NewGuid().ToString("N")[..8]}";
        Directory.CreateDirectory(Feed);
        foreach (var project in Packed)
            Run("dotnet", ["pack", Path.Combine(RepositoryRoot, project), "-c", Configuration, "--no-build", "-o", Feed, $"-p:Version={Version}", "-nodeReuse:false"], RepositoryRoot);
        // The template has nothing to compile; packing it stamps this version into it.
        Run("dotnet", ["pack", Path.Combine(RepositoryRoot, "templates", "Airstair.Templates.csproj"), "-c", Configuration, "-o", Feed, $"-p:Version={Version}", "-nodeReuse:false", "-p:UseSharedCompilation=false"], RepositoryRoot);
    }

    public string Root { get; }
    public string Version { get; }
    public string Feed => Path.Combine(Root, "feed");
    /// <summary>The package cache of everything restored from the feed.</summary>
    public string Packages => Path.Combine(Root, "packages");
    /// <summary>What each restore is told: the feed alone as a source, the machine's cache as a fallback.</summary>
    public string[] RestoreArguments => [$"-p:RestoreSources={Feed}", $"-p:RestoreFallbackFolders={MachineCache()}"];

    public string PackagePath(string id) => Path.Combine(Feed, $"{id}.{Version}.nupkg");

    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>Runs a command in <paramref name="folder"/> with the feed's package cache; its output, or a failure with it.</summary>
    public string Run(string file, string[] args, string folder, IDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["NUGET_PACKAGES"] = Packages;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var text = new StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(4)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (text) throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish:\n{text}");
        }
        p.WaitForExit();
        string all;
        lock (text) all = text.ToString();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {p.ExitCode}:\n{all}");
        return $"> {file} {string.Join(' ', args)}\n{all}";
    }

    public static string Configuration =>
        typeof(PackedFeed).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Configuration").Value!;

    static string MachineCache() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    public static string RepositoryRoot { get; } = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Airstair.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Airstair.slnx above " + AppContext.BaseDirectory);
    }
}
