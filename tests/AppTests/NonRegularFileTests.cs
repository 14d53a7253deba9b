using System.Diagnostics;
using System.Net.Sockets;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// Pipes, devices, sockets and folders where the data folder's files belong: the launch reads
/// none of them, names each in a warning, reaches the game, and a stop signal still ends it.
/// </summary>
public class NonRegularFileTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    static readonly string[] Targets =
        ["device.json", "remote-config.json", "device-identity.json", "tracking.json", "Funnel.json", "outbox/document-store.jsonl", "analytics/events.jsonl"];

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a pipe")]
    [InlineData("folder")]
    [InlineData("socket")]
    public async Task A_launch_over_special_files_reaches_the_game_and_stops_on_a_signal_within_5_s(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        ReturningPlayer.Seed(temp.Path);
        // A socket's file goes with the socket: they stay open until the test ends.
        var sockets = Targets.Select(t => Plant(temp[t], kind)).ToList();
        using var closeSockets = new Closing(sockets);
        using var app = AppProcess.Start(["--headless", "--hold", "--log-steps", "--frames", "1000000000", "--data-dir", temp.Path], stopSignalsHeard: true);
        // Warnings go to standard error too: read, so a full pipe cannot hold the app up.
        var errors = app.StandardError.ReadToEndAsync();
        var output = new List<string>();
        var started = Task.Run(() =>
        {
            while (app.StandardOutput.ReadLine() is { } line)
            {
                lock (output) output.Add(line);
                if (line.Contains(" money ", StringComparison.Ordinal)) return true;
            }
            return false;
        });
        bool reached = await started.WaitAsync(Patience).ContinueWith(t => t.IsCompletedSuccessfully && t.Result);
        if (!reached) app.Kill();
        Assert.True(reached, $"The launch over a {kind} never reached the game:\n{string.Join("\n", output)}");

        using (var kill = Process.Start("kill", ["-s", "TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        bool exited = app.WaitForExit(TimeSpan.FromSeconds(5));
        if (!exited) app.Kill();
        Assert.True(exited, $"SIGTERM did not end the run over a {kind} within 5 s.");
        Assert.Equal(0, app.ExitCode);
        string log = File.ReadAllText(temp["airstair.log"]);
        foreach (var name in new[] { "device.json", "remote-config.json", "device-identity.json", "tracking.json" })
            Assert.Contains(log.Split('\n'), l => l.Contains("[WARN", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
        // The player's progress came through: the stored user id is the one seeded.
        Assert.Contains("6f1c2a9e-3b7d-4e21-9c55-0d8a1b2c3d4e", log, StringComparison.Ordinal);
    }

    sealed class Closing(List<Socket?> sockets) : IDisposable
    {
        public void Dispose() => sockets.ForEach(s => s?.Dispose());
    }

    internal static Socket? Plant(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                MakePipe(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a pipe":
                MakePipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
        }
        return null;
    }

    static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
