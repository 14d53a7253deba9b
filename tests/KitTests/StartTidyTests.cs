using Airstair.Platform;
using Airstair.Services;
using Xunit;

namespace Airstair.Tests;

/// <summary>At start the data folder is put in order before anything writes: files closed to others, outboxes cut to their limit.</summary>
[Collection(ProcessWide.Name)]
public sealed class StartTidyTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-start-tidy-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("airstair-start-outside-").FullName;

    public void Dispose()
    {
        foreach (var f in new[] { folder, outside })
        {
            try { Directory.Delete(f, recursive: true); }
            catch (IOException) { }
        }
    }

    BootWorld Launch() => new(p =>
    {
        p.ConsentApplies = false;
        p.Remote["DATA_TARGETING_POPUP"] = "false";
    }, dataFolder: folder);

    [Fact]
    public void Files_already_in_the_data_folder_are_closed_to_others_and_nothing_outside_it_changes()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode Open = (UnixFileMode)0b110_100_100, OpenFolder = (UnixFileMode)0b111_101_101;
        File.SetUnixFileMode(folder, OpenFolder);
        var files = new[] { DeviceFacts.FileName, "tracking.json", "Scriptables/save1", "analytics/attribution.installed" }.Select(f => Path.Combine(folder, f)).ToList();
        foreach (var file in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, file.EndsWith(".json") ? "{}" : "x");
            File.SetUnixFileMode(file, Open);
        }
        File.SetUnixFileMode(Path.Combine(folder, "Scriptables"), OpenFolder);
        string theirs = Path.Combine(outside, "theirs.txt");
        File.WriteAllText(theirs, "not the game's");
        File.SetUnixFileMode(theirs, Open);
        File.CreateSymbolicLink(Path.Combine(folder, "link.txt"), theirs);

        using (var b = Launch()) b.StepUntil(() => b.InGame, 60 * 15);

        foreach (var f in files.Where(File.Exists)) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(f));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(folder, "Scriptables")));
        Assert.Equal(Open, File.GetUnixFileMode(theirs));
        // The folder itself is the player's choice.
        Assert.Equal(OpenFolder, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void An_outbox_already_past_its_limit_is_cut_back_at_start()
    {
        OutboxWriter.LimitBytes = 4000;
        try
        {
            var path = Path.Combine(folder, ServiceOutbox.FolderName, "document-store.jsonl");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var planted = Enumerable.Range(0, 1000).Select(i => $$"""{"what":"old","detail":"{{i}}"}""").ToList();
            // The last line was cut by a kill: it still counts as one.
            File.WriteAllText(path, string.Join("\n", planted));
            Assert.True(new FileInfo(path).Length > 4 * 4000);

            using (var b = Launch())
            {
                var lines = File.ReadAllLines(path);
                Assert.InRange(new FileInfo(path).Length, 1, 4000);
                Assert.StartsWith("""{"call":"outbox_trimmed","dropped_lines":""", lines[0]);
                int dropped = int.Parse(lines[0].Split("\"dropped_lines\":")[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(planted.Count, dropped + lines.Length - 1);
                Assert.Equal(planted[^1], lines[^1]);
                Assert.True(b.Logged("cut back"));
            }
        }
        finally
        {
            OutboxWriter.LimitBytes = OutboxWriter.DefaultLimitBytes;
        }
    }
}
