using System.Buffers.Binary;
using Airstair.App;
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
            ["--data-dir", temp[$"{side}/data"], "--fixed-step", "--scene", "game", "--ads", "off", "--input", temp["input.txt"],
             "--window", "540x960", "--frames", Frames.ToString(), "--screenshot-at", string.Join(",", Shots), temp[$"{side}/shot-{{frame}}.png"]];

        var linux = AppProcess.Run(Args("linux"), new Dictionary<string, string> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
        Assert.True(linux.ExitCode == 0, linux.Output);

        var wine = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["WINEPREFIX"] = temp["wine"],
            ["WINEDEBUG"] = "-all",
        };
        try
        {
            // A new prefix, set up without asking for the optional runtimes it would offer to download.
            var setup = AppProcess.Run(["-i"], new Dictionary<string, string>(wine) { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" }, TimeSpan.FromSeconds(180), VirtualDisplay.FindOnPath("wineboot"));
            Assert.True(setup.ExitCode == 0, "wineboot: " + setup.Output);
            var windows = AppProcess.Run([program, .. Args("windows")], wine, TimeSpan.FromSeconds(240), VirtualDisplay.FindOnPath("wine"));
            output.WriteLine(windows.Output);
            Assert.True(windows.ExitCode == 0, $"exit code {windows.ExitCode}: {windows.Output}");
        }
        finally
        {
            AppProcess.Run(["-k"], wine, TimeSpan.FromSeconds(30), VirtualDisplay.FindOnPath("wineserver"));
        }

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
