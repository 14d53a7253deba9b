using System.Diagnostics;
using Airstair.App;
using Airstair.Desktop;
using Airstair.Game;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>The Linux release, published once for the class with its release profile.</summary>
public sealed class PublishedRelease : IDisposable
{
    readonly TempFolder folder = new();
    readonly Lazy<(string Program, string Log)> published;

    public PublishedRelease() => published = new Lazy<(string, string)>(Publish);

    /// <summary>The published program, publishing it first on the first call.</summary>
    public string Program => published.Value.Program;
    public string PublishLog => published.Value.Log;
    public string Folder => folder["release"];

    (string, string) Publish() => (Path.Combine(Folder, "Airstair"), PublishTo("linux-x64", Folder));

    /// <summary>Publishes the app with a platform's release profile into <paramref name="folder"/>; the publish output.</summary>
    public static string PublishTo(string platform, string folder, params string[] properties)
    {
        var project = Path.Combine(RepositoryRoot(), "app");
        var start = new ProcessStartInfo(AppProcess.DotnetHost(), ["publish", project, $"-p:PublishProfile={platform}", .. properties, "-o", folder, "-nologo"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
        log += stderr.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({p.ExitCode}):\n{log}");
        return log;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Airstair.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No Airstair.slnx above " + AppContext.BaseDirectory);
    }

    public void Dispose() => folder.Dispose();
}

[Collection(Publishing.Name)]
public class ReleaseWindowTests(PublishedRelease release, ITestOutputHelper output) : IClassFixture<PublishedRelease>
{
    [WindowFact]
    public void The_published_linux_release_is_one_program_with_its_assets_and_a_returning_player_climbs_in_its_window()
    {
        var program = release.Program;
        // One self-contained file: no runtime, no assemblies of ours beside it.
        var beside = Directory.GetFiles(release.Folder).Select(Path.GetFileName).ToArray();
        Assert.Equal(new[] { "Airstair" }, beside);
        Assert.True(File.Exists(Path.Combine(release.Folder, "assets", "LumbraSettings.json")));
        Assert.True(File.Exists(Path.Combine(release.Folder, UiFont.Asset)));

        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/release.png"];
        ReturningPlayer.Seed(temp["data"]);
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--fixed-step", "--hold", "--frames", (90 + ReturningPlayer.BootFrames).ToString(), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120), program);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        // The kit's start-up ran (stored settings, services' JSON) and handed over to the game.
        var log = File.ReadAllText(temp["data/airstair.log"]);
        Assert.Contains("Start Game with", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        float sky = picture.Share(0f, 0f, 1f, 0.004f, Picture.Near(Palette.SkyTop));
        float steps = picture.Share(0.05f, 0.15f, 0.95f, 0.85f, p => Picture.Lit(Palette.StepA)(p) || Picture.Lit(Palette.StepB)(p));
        output.WriteLine($"sky {sky:P0}, steps {steps:P1}");
        Assert.True(sky > 0.3f, $"Sky top colour on {sky:P0} of the top edge.");
        Assert.True(steps > 0.01f, $"Step colour on {steps:P1} of the stair's area.");
    }
}
