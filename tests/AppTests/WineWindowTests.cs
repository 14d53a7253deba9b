using System.Buffers.Binary;
using Airstair.App;
using Airstair.Desktop;
using Airstair.Game;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>
/// The Windows release as the wine here can start it: compiled on the player's machine rather than
/// ahead (wine cannot load the runtime's ahead-compiled core) and in a folder rather than one file;
/// everything else is the release profile. Published once for the class.
/// </summary>
public sealed class PublishedWindowsRelease : IDisposable
{
    readonly TempFolder folder = new();
    readonly Lazy<string> published;

    public PublishedWindowsRelease() => published = new Lazy<string>(() =>
        PublishedRelease.PublishTo("win-x64", Folder, "-p:PublishReadyToRun=false", "-p:PublishSingleFile=false"));

    public string Folder => folder["release"];

    /// <summary>The published program, publishing it first on the first call.</summary>
    public string Program
    {
        get
        {
            _ = published.Value;
            return Path.Combine(Folder, "Airstair.exe");
        }
    }

    public void Dispose() => folder.Dispose();
}

[Collection(Publishing.Name)]
public class WineWindowTests(PublishedWindowsRelease release, ITestOutputHelper output) : IClassFixture<PublishedWindowsRelease>
{
    const int Frames = 260;
    static readonly int[] Shots = [15, 100, 200, Frames];

    [WineFact]
    public void The_windows_release_is_a_windowed_program_and_plays_under_wine_as_the_linux_build_does()
    {
        var program = release.Program;
        Assert.Equal(WindowsGui, Subsystem(program));
        Assert.True(File.Exists(Path.Combine(release.Folder, UiFont.Asset)));

        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        // Climb, let go, climb again.
        File.WriteAllText(temp["input.txt"], "20 press 270 600\n110 release\n140 press 270 600\n230 release\n");
        string[] Args(string side) =>
            ["--data-dir", temp[$"{side}/data"], "--scene", "game", "--ads", "off", "--input", temp["input.txt"],
             "--window", "540x960", "--frames", Frames.ToString(), "--screenshot-at", string.Join(",", Shots), temp[$"{side}/shot-{{frame}}.png"]];

        // Both sides get the same fixed step and input, so they draw the same frames.
        var linux = AppProcess.Run(["--fixed-step", .. Args("linux")], new Dictionary<string, string> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
        Assert.True(linux.ExitCode == 0, linux.Output);

        var wine = Wine(display, temp["wine"]);
        try
        {
            SetUp(wine);
            var windows = AppProcess.Run([program, "--fixed-step", .. Args("windows")], wine, TimeSpan.FromSeconds(240), Tool("wine"));
            output.WriteLine(windows.Output);
            Assert.True(windows.ExitCode == 0, $"exit code {windows.ExitCode}: {windows.Output}");
        }
        finally { Stop(wine); }

        // The windowed program logs to its file; the run went through to the closing flush.
        var log = File.ReadAllText(temp["windows/data/airstair.log"]);
        Assert.Contains($"Airstair stopped after {Frames} frames", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
        Assert.False(File.Exists(temp["windows/data/settings.db-wal"]), "The store was not closed.");

        foreach (int frame in Shots)
        {
            var a = Picture.Load(temp[$"linux/shot-{frame}.png"]);
            var b = Picture.Load(temp[$"windows/shot-{frame}.png"]);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var (differing, largest) = Difference(a, b);
            output.WriteLine($"frame {frame}: {differing} of {a.Width * a.Height} pixels differ, by {largest} at most");
            Assert.True(differing <= a.Width * a.Height / 1000, $"Frame {frame}: {differing} pixels differ (by {largest} at most).");
        }
    }

    [WineFact]
    public async Task Logging_off_or_shutting_down_flushes_the_progress_before_the_process_is_ended()
    {
        var program = release.Program;
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var wine = Wine(display, temp["wine"]);
        try
        {
            SetUp(wine);
            using var app = AppProcess.Start([program, "--data-dir", temp["data"], "--scene", "game", "--hold", "--log-steps", "--fixed-step", "--frames", "1000000000"], wine, program: Tool("wine"));
            _ = app.StandardError.ReadToEndAsync();
            var climbing = Task.Run(() =>
            {
                while (app.StandardOutput.ReadLine() is { } line)
                    if (line.Contains(" money ", StringComparison.Ordinal)) return true;
                return false;
            });
            Assert.True(await climbing.WaitAsync(TimeSpan.FromSeconds(120)), "The run under wine logged no step.");

            // The system asks every window whether the session may end, tells it that it ends, and
            // then ends every process still there.
            var end = RunTool("wineboot", ["--end-session", "--shutdown", "--force"], wine, TimeSpan.FromSeconds(60));
            output.WriteLine(end.Output);
            bool exited = app.WaitForExit(TimeSpan.FromSeconds(60));
            if (!exited) app.Kill(entireProcessTree: true);
            // It ended itself, with its progress saved, before the system would have ended it.
            Assert.True(exited && app.ExitCode == 0, exited ? $"exit code {app.ExitCode}" : "The run did not end with the session.");
        }
        finally { Stop(wine); }

        var log = File.ReadAllText(temp["data/airstair.log"]);
        output.WriteLine(string.Join("\n", log.Split('\n').TakeLast(6)));
        Assert.Contains("The session ends; closing before answering.", log, StringComparison.Ordinal);
        Assert.Contains("Airstair stopped after", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        // Closed, not killed: the write-ahead file went back into the database.
        Assert.False(File.Exists(temp["data/settings.db-wal"]), "The store was not closed.");
    }

    [WineFact]
    public void On_a_display_scaled_to_150_percent_the_windows_release_opens_larger_fitted_to_the_screen()
    {
        var program = release.Program;
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var wine = Wine(display, temp["wine"]);
        try
        {
            SetUp(wine);
            var scaled = RunTool("wine", ["reg", "add", @"HKCU\Control Panel\Desktop", "/v", "LogPixels", "/t", "REG_DWORD", "/d", "144", "/f"], wine, TimeSpan.FromSeconds(60));
            Assert.True(scaled.ExitCode == 0, scaled.Output);
            var run = AppProcess.Run([program, "--data-dir", temp["data"], "--fixed-step", "--scene", "game", "--hold", "--frames", "120", "--screenshot", temp["shot.png"]],
                wine, TimeSpan.FromSeconds(240), Tool("wine"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output}");
        }
        finally { Stop(wine); }

        // 540x960 at 150% is 810x1440 pixels, more than the screen's 1280: fitted, still portrait.
        var picture = Picture.Load(temp["shot.png"]);
        Assert.Equal(WindowFit.Size((810, 1440), (720, 1280)), (picture.Width, picture.Height));
        float sky = picture.Share(0f, 0f, 1f, 0.004f, Picture.Near(Palette.SkyTop));
        float steps = picture.Share(0.05f, 0.15f, 0.95f, 0.85f, p => Picture.Lit(Palette.StepA)(p) || Picture.Lit(Palette.StepB)(p));
        output.WriteLine($"{picture.Width}x{picture.Height}: sky {sky:P0}, steps {steps:P1}");
        Assert.True(sky > 0.3f, $"Sky top colour on {sky:P0} of the top edge.");
        Assert.True(steps > 0.01f, $"Step colour on {steps:P1} of the stair's area.");
    }

    static Dictionary<string, string> Wine(VirtualDisplay display, string prefix) => new()
    {
        ["DISPLAY"] = display.Name,
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
    };

    static string Tool(string name) => VirtualDisplay.FindOnPath(name) ?? throw new InvalidOperationException(name + " is not on PATH.");

    // A new prefix, set up without asking for the optional runtimes it would offer to download.
    static void SetUp(Dictionary<string, string> wine)
    {
        var setup = RunTool("wineboot", ["--init"], new Dictionary<string, string>(wine) { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" }, TimeSpan.FromSeconds(180));
        Assert.True(setup.ExitCode == 0, "wineboot: " + setup.Output);
    }

    // The prefix's own server, which would linger a few seconds after its last program.
    static void Stop(Dictionary<string, string> wine) => RunTool("wineserver", ["-k"], wine, TimeSpan.FromSeconds(30));

    // Wine's own programs: prefix set-up, registry, session end, server.
    static AppProcess.Result RunTool(string tool, string[] args, Dictionary<string, string> wine, TimeSpan limit) =>
        AppProcess.Run(args, wine, limit, Tool(tool)); // they draw nothing, so --fixed-step does not apply

    const int WindowsGui = 2;

    // The PE header's subsystem: 2 a windowed program, 3 a console one.
    static int Subsystem(string exe)
    {
        var bytes = File.ReadAllBytes(exe);
        int header = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
        return BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(header + 0x5C));
    }

    // Pixels whose colour differs by more than a step of rounding, and the largest difference.
    static (int Count, int Largest) Difference(Picture a, Picture b)
    {
        int count = 0, largest = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                largest = Math.Max(largest, d);
                if (d > 2) count++;
            }
        return (count, largest);
    }
}
