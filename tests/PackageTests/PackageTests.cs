using System.IO.Compression;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The packages as a studio gets them: packed from this build into a feed of their own, a small
/// title on the kit alone, and a title made from the project template, built, tested and played in
/// a window.
/// </summary>
public sealed class PackageTests(PackedFeed feed, ITestOutputHelper output) : IClassFixture<PackedFeed>, IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("airstair-title-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void Every_package_carries_its_readme_licence_documentation_and_symbols_at_the_one_version()
    {
        foreach (var id in PackedFeed.Ids)
        {
            using var zip = ZipFile.OpenRead(feed.PackagePath(id));
            var names = zip.Entries.Select(e => e.FullName).ToList();
            Assert.Contains("README.md", names);
            Assert.Contains("LICENSE.txt", names);
            Assert.Contains(names, n => n.StartsWith("lib/net10.0/", StringComparison.Ordinal) && n.EndsWith(".dll", StringComparison.Ordinal));
            Assert.Contains(names, n => n.StartsWith("lib/net10.0/", StringComparison.Ordinal) && n.EndsWith(".xml", StringComparison.Ordinal));
            using var nuspec = new StreamReader(zip.Entries.Single(e => e.FullName.EndsWith(".nuspec", StringComparison.Ordinal)).Open());
            string manifest = nuspec.ReadToEnd();
            Assert.Contains($"<version>{feed.Version}</version>", manifest, StringComparison.Ordinal);
            Assert.Contains("<repository type=\"git\"", manifest, StringComparison.Ordinal);
            // The packages of the studio depend on each other at this same version.
            foreach (var other in PackedFeed.Ids)
                if (manifest.Contains($"id=\"{other}\"", StringComparison.Ordinal))
                    Assert.Contains($"id=\"{other}\" version=\"{feed.Version}\"", manifest, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.ChangeExtension(feed.PackagePath(id), ".snupkg")), $"No symbols beside {id}.");
        }
    }

    [Fact]
    public void A_small_title_on_the_kit_alone_restores_from_the_feed_and_boots_through_the_kit()
    {
        string consumer = Path.Combine(temp, "consumer");
        CopyConsumer(consumer);
        Log(feed.Run("dotnet", ["build", "-c", "Release", "-nodeReuse:false", "-p:UseSharedCompilation=false", .. feed.RestoreArguments], consumer));
        string ran = feed.Run("dotnet", [Path.Combine(consumer, "bin", "Release", "net10.0", "Consumer.dll"), Path.Combine(temp, "data")], consumer);
        Log(ran);
        Assert.Contains("handed off after", ran, StringComparison.Ordinal);
        AssertRestoredFromTheFeed(["Airstair.Platform", "Airstair.Services", "LumbraLibrary", "Airstair.Kit"]);
    }

    [XvfbFact]
    public void A_title_made_from_the_template_builds_passes_its_window_test_and_plays_in_a_window()
    {
        string hive = Path.Combine(temp, "templates"), title = Path.Combine(temp, "Lantern");
        Log(feed.Run("dotnet", ["new", "install", feed.PackagePath(PackedFeed.TemplateId), "--debug:custom-hive", hive], temp));
        Log(feed.Run("dotnet", ["new", "airstair-title", "-n", "Lantern", "-o", title, "--Feed", feed.Feed, "--debug:custom-hive", hive], temp));
        Assert.Contains(feed.Feed, File.ReadAllText(Path.Combine(title, "nuget.config")), StringComparison.Ordinal);
        Assert.Contains("LANTERN", File.ReadAllText(Path.Combine(title, "Lantern", "LanternTitle.cs")), StringComparison.Ordinal);

        // The stand-ins' settings the build's key refresh copies into the asset.
        File.WriteAllText(Path.Combine(title, "Lantern", "settings", "social.json"), """{ "appId": "424242" }""");
        File.WriteAllText(Path.Combine(title, "Lantern", "settings", "progress-analytics.json"),
            """{ "platforms": ["Android"], "gameKeys": ["0123456789abcdef0123456789abcdef"], "secretKeys": ["0123456789abcdef0123456789abcdef01234567"] }""");

        string built = feed.Run("dotnet", ["build", "Lantern.slnx", "-c", "Release", "-nodeReuse:false", "-p:UseSharedCompilation=false", .. feed.RestoreArguments], title);
        Log(built);
        AssertRestoredFromTheFeed(PackedFeed.Ids);
        Assert.Contains("Refresh Keys", built, StringComparison.Ordinal);
        string output = Path.Combine(title, "Lantern", "bin", "Release", "net10.0");
        string asset = File.ReadAllText(Path.Combine(output, "assets", "LumbraSettings.json"));
        Assert.Contains("\"facebookGameID\": \"424242\"", asset, StringComparison.Ordinal);
        Assert.Contains("\"googlePlayBundleID\": \"com.studio.lantern\"", asset, StringComparison.Ordinal);
        Assert.Contains("\"bundleId\": \"com.studio.lantern\"", File.ReadAllText(Path.Combine(output, "settings", "rating.json")), StringComparison.Ordinal);

        using var display = VirtualDisplay.Start("1280x1024x24", TimeSpan.FromSeconds(20));
        var onDisplay = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        Log(feed.Run("dotnet", ["test", "Lantern.slnx", "-c", "Release", "--no-build", "-nodeReuse:false"], title, onDisplay));

        string shot = Path.Combine(temp, "lantern.png");
        string played = feed.Run("dotnet", [Path.Combine(output, "Lantern.dll"), "--fixed-step", "--frames", "300", "--screenshot", shot,
            "--data-dir", Path.Combine(temp, "lantern-data"), "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false"], title, onDisplay);
        Log(played);
        KeepPicture(shot);
        Assert.Contains("Lantern starting", played, StringComparison.Ordinal);
        Assert.Contains("Init Banners : banner_default", played, StringComparison.Ordinal);
        Assert.Contains("Lantern stopped after 300 frames", played, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", played, StringComparison.Ordinal);
        // The host's font travels with its package: without it the title falls back to the built-in one, with a warning.
        Assert.True(File.Exists(Path.Combine(output, Airstair.Desktop.UiFont.Asset)), "the interface font is beside the title");
        Assert.DoesNotContain("interface font", played, StringComparison.Ordinal);
        Assert.DoesNotContain("gameAnalyticsAndroidGameKey", played, StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 5000, "The picture of the last frame is missing or blank.");
    }

    [Fact]
    public void The_kit_readmes_code_is_the_templates_code()
    {
        string root = PackedFeed.RepositoryRoot, template = Path.Combine(root, "templates", "content", "airstair-title", "MyGame");
        var blocks = ReadmeSnippets(File.ReadAllText(Path.Combine(root, "kit", "README.md")));
        foreach (var file in new[] { "Program.cs", "MyGameTitle.cs", "MyGameScene.cs" })
            Assert.Contains(File.ReadAllText(Path.Combine(template, file)).Trim(), blocks);
    }

    static List<string> ReadmeSnippets(string readme)
    {
        var blocks = new List<string>();
        var parts = readme.Split("```");
        for (int i = 1; i < parts.Length; i += 2)
            if (parts[i].StartsWith("csharp", StringComparison.Ordinal)) blocks.Add(parts[i]["csharp".Length..].Trim());
        return blocks;
    }

    void AssertRestoredFromTheFeed(IEnumerable<string> ids)
    {
        foreach (var id in ids)
            Assert.True(Directory.Exists(Path.Combine(feed.Packages, id.ToLowerInvariant(), feed.Version)), $"{id} {feed.Version} was not restored from the feed.");
    }

    void CopyConsumer(string consumer)
    {
        string from = Path.Combine(AppContext.BaseDirectory, "consumer");
        Directory.CreateDirectory(consumer);
        File.Copy(Path.Combine(from, "Program.cs"), Path.Combine(consumer, "Program.cs"));
        File.WriteAllText(Path.Combine(consumer, "Consumer.csproj"),
            File.ReadAllText(Path.Combine(from, "Consumer.csproj.in")).Replace("@VERSION@", feed.Version, StringComparison.Ordinal));
    }

    // The picture stays with the test's results, where a failing run can be looked at.
    static void KeepPicture(string shot)
    {
        if (!File.Exists(shot) || Environment.GetEnvironmentVariable("AIRSTAIR_TEST_RESULTS") is not { Length: > 0 } results) return;
        string folder = Path.Combine(results, "PackageTests");
        Directory.CreateDirectory(folder);
        File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
    }

    void Log(string text) => output.WriteLine(text);
}
