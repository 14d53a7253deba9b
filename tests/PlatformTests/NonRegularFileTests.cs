using System.Diagnostics;
using System.Net.Sockets;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// A pipe, a device, a socket or a folder where a data-folder file belongs (or a link to one): no
/// reader opens it or waits on it, each is one warning naming it, and no writer blocks on it.
/// </summary>
public sealed class NonRegularFileTests : IDisposable
{
    readonly TestWorld world = new();
    readonly List<Socket> sockets = new();

    public void Dispose()
    {
        sockets.ForEach(s => s.Dispose());
        world.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "pipe", "link to /dev/zero", "link to /dev/urandom", "link to a pipe", "folder", "socket" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reader_takes_none_of_them_and_warns_once_naming_the_file(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(world.DataFolder, "device.json");
        Plant(path, kind);
        using var log = Log.Capture();

        Assert.Null(DataFile.ReadObject(path));
        Assert.Null(DataFile.ReadText(path));
        Assert.Null(DataFile.ReadTextQuietly(path));

        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l =>
        {
            Assert.Equal(LogLevel.Warning, l.Level);
            Assert.StartsWith("device.json in the data folder is ", l.Text);
        });
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_kept_aside_when_bad_is_kept_aside_as_what_it_is(string kind)
    {
        if (!OperatingSystem.IsLinux() || kind == "folder") return;
        string path = Path.Combine(world.DataFolder, "device-identity.json");
        Plant(path, kind);
        using var log = Log.Capture();
        Assert.Null(DataFile.ReadObject(path, keepAsideWhenBad: true));
        Assert.Contains("kept aside as device-identity.json.bad", Assert.Single(log.Lines).Text);
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null);
    }

    [Theory]
    [InlineData("pipe", "")]
    [InlineData("link to /dev/zero", "")]
    [InlineData("socket", "")]
    [InlineData("pipe", "-wal")]
    public void A_settings_store_that_is_no_file_goes_aside_and_an_empty_store_takes_its_place(string kind, string suffix)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(world.DataFolder, SettingsStore.DefaultFileName);
        if (suffix.Length > 0) using (var first = SettingsStore.Open(path)) first.SetInt("Money", 25);
        Plant(path + suffix, kind);
        using var log = Log.Capture();

        using (var store = SettingsStore.Open(path))
        {
            if (suffix.Length > 0) Assert.Equal(25, store.GetInt("Money"));
            store.SetInt("Record", 9);
        }

        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(path, line.Text);
        Assert.True(DataFile.IsRegularFile(path));
        Assert.Single(Directory.GetFiles(world.DataFolder, SettingsStore.DefaultFileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var reopened = SettingsStore.Open(path);
        Assert.Equal(9, reopened.GetInt("Record"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("socket")]
    public void A_writer_never_blocks_on_one(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string outbox = Path.Combine(world.DataFolder, "events.jsonl");
        Plant(outbox, kind);
        Assert.Throws<IOException>(() => PrivateFiles.Append(outbox, "{}\n"));

        string state = Path.Combine(world.DataFolder, "remote-config.json");
        Plant(state + ".tmp", kind);
        PrivateFiles.WriteAtomically(state, "{}");
        Assert.Equal("{}", File.ReadAllText(state));
    }

    void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                MakePipe(path);
                break;
            case "link to a pipe":
                MakePipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                sockets.Add(socket);
                break;
            default:
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
        }
    }

    static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
