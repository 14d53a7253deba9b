using Airstair.Game;
using Airstair.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

/// <summary>Scripted window runs: what the interface draws over the scene keeps off what the player watches there.</summary>
public class SceneOverlapWindowTests(ITestOutputHelper output)
{
    static readonly Color NoConnectionBar = Color.FromHex("#E85D5D");

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(800, 800)]
    [InlineData(1200, 500)]
    public void While_the_no_connection_bar_shows_the_hint_keeps_off_the_climber(int w, int h)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        using (var store = SettingsStore.Open(Path.Combine(data, SettingsStore.DefaultFileName)))
        {
            ReturningPlayer.Seed(store);
            PastTheTutorial.Seed(store);
            store.SetInt("PF_GAMES_COUNT_X2", 4);
            store.Flush();
        }
        // The connection goes in the game scene (F2); the watch looks once a second and puts the bar up.
        int off = ReturningPlayer.BootFrames + 10, shot = off + 100;
        File.WriteAllLines(temp["input.txt"], [$"{off} keydown F2", $"{off + 1} keyup F2"]);
        using var display = VirtualDisplay.Start($"{Math.Max(w, 720)}x{Math.Max(h, 1280)}x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--data-dir", data, "--window", $"{w}x{h}", "--fixed-step", "--input", temp["input.txt"], "--frames", shot.ToString(),
             "--screenshot", temp["shots/offline.png"], "--remote", "POPUP_INTERNET=true"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var picture = Picture.Load(temp["shots/offline.png"]);
        Keep(temp["shots/offline.png"], $"offline-{w}x{h}");

        float f = MathF.Min(w / 540f, h / 960f), left = (w - 540f * f) / 2f / w, right = 1f - left;
        float bar = picture.Share(left, 0.5f, right, 1f, Picture.Near(NoConnectionBar, 8));
        // The hint's box (460 by 90 units about its place): its white letters, and no part of the climber.
        float centre = 1f - HudBuilder.HintAnchorY, half = 45f * f / h;
        var hint = picture.Extent(left, centre - half, right, centre + half, Picture.Near(Color.White, 6));
        float climberUnder = picture.Share(left, centre - half, right, centre + half, Picture.Lit(Palette.Skin));
        float climber = picture.Share(0f, 0f, 1f, 1f, Picture.Lit(Palette.Skin));
        output.WriteLine($"{w}x{h}: bar {bar:P1}, hint {hint}, climber {climber:P2} of the window, {climberUnder:P2} of the hint's box");

        Assert.True(bar > 0.005f, $"No-connection red on {bar:P1} of the lower half: the bar is not up.");
        Assert.True(hint is { } letters && letters.Width > 0.5f * 460f * f, $"The hint's letters {hint} are not across the window.");
        Assert.True(climber > 0.0003f, $"Climber colour on {climber:P2} of the window.");
        Assert.True(climberUnder < 0.0005f, $"Climber colour on {climberUnder:P2} of the hint's box at {w}x{h}.");
    }

    [WindowTheory]
    // Frames of a held first run at which a popup over its step would lie on the label.
    [InlineData(540, 960, 464)]
    [InlineData(1200, 500, 176)]
    public void While_climbing_no_money_popup_lies_on_the_height_label(int w, int h, int from)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        int[] frames = Enumerable.Range(0, 11).Select(i => from + 2 * i).ToArray();
        using var display = VirtualDisplay.Start($"{Math.Max(w, 720)}x{Math.Max(h, 1280)}x24", TimeSpan.FromSeconds(15));
        var run = AppProcess.Run(
            ["--data-dir", data, "--scene", "game", "--window", $"{w}x{h}", "--fixed-step", "--hold", "--frames", frames.Max().ToString(),
             "--screenshot-at", string.Join(",", frames), temp["shots/at-{frame}.png"]],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        float f = MathF.Min(w / 540f, h / 960f);
        // Gold as the popups draw it until they are a quarter faded; neither the skin, the steps nor the label's white.
        var gold = Picture.Near(Palette.PopupGold, 30);
        foreach (int frame in frames)
        {
            var path = temp[$"shots/at-{frame}.png"];
            Keep(path, $"label-{w}x{h}-{frame}");
            var picture = Picture.Load(path);
            // The label stands over the column in the middle of the window, the only white there while climbing.
            var label = picture.Extent(0.5f - 80f * f / w, 0.25f, 0.5f + 80f * f / w, 0.75f, Picture.Near(Color.White, 6));
            Assert.True(label is { } l && l.Width > 20f * f, $"No height label found at frame {frame}: {label}.");
            var box = label.Value;
            float pad = 4f;
            float on = picture.Share((box.X - pad) / w, (box.Y - pad) / h, (box.X + box.Width + pad) / w, (box.Y + box.Height + pad) / h, gold);
            output.WriteLine($"frame {frame}: label {box}, popup gold {on:P2} of it");
            Assert.True(on == 0f, $"Popup gold on {on:P2} of the height label {box} at frame {frame} at {w}x{h}.");
        }
    }

    // Set AIRSTAIR_KEEP_SHOTS to a folder to look at the pictures afterwards.
    static void Keep(string shot, string name)
    {
        if (Environment.GetEnvironmentVariable("AIRSTAIR_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(Directory.CreateDirectory(keep).FullName, $"{name}.png"), overwrite: true);
    }
}
