using System.Diagnostics;
using Xunit;

namespace MyGame.Tests;

/// <summary>The title played in a window: through the kit's boot scene to its own scene, frame by frame, with a picture of the last frame.</summary>
public sealed class WindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mygame-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_title_boots_through_the_kit_and_shows_its_scene_in_a_window()
    {
        using var display = Display.Open();
        string shot = Path.Combine(folder, "last-frame.png");
        // --fixed-step: 1/60 s a frame, so the run repeats; outside a consent region with no
        // targeting question, so nothing waits for a tap.
        var (code, output) = Run(display.Name, "--fixed-step", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"),
            "--consent-region", "no", "--remote", "DATA_TARGETING_POPUP=false");

        Assert.True(code == 0, $"The title exited with {code}:\n{output}");
        Assert.Contains("OnPrivacyFinished", output, StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 1000, "No picture of the last frame.");
    }

    static (int Code, string Output) Run(string display, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "MyGame.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [game, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }
}
