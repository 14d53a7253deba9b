using System.Diagnostics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>A flushed value survives the process being killed outright.</summary>
public sealed class SettingsStoreKillTests : IDisposable
{
    const int FlushesBeforeKill = 50;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task The_last_announced_flush_survives_a_kill(int trial)
    {
        var path = Path.Combine(world.DataFolder, $"killed-{trial}.db");
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "StoreChild.dll"), path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        int lastFlushed;
        try
        {
            lastFlushed = await Task.Run(() => ReadFlushes(child.StandardOutput)).WaitAsync(Patience);
        }
        finally
        {
            // Kill sends SIGKILL: no handler, no close, no flush runs in the child.
            child.Kill();
            await child.WaitForExitAsync();
        }
        Assert.True(lastFlushed >= FlushesBeforeKill, $"The child stopped after {lastFlushed} flushes: {await errors}");

        using var log = Log.Capture();
        using var store = SettingsStore.Open(path);
        Assert.True(store.GetInt("counter") >= lastFlushed, $"stored {store.GetInt("counter")}, announced {lastFlushed}");
        Assert.Empty(log.Errors);
    }

    // The number of the last flush announced once enough were seen, or when the child's output ended.
    static int ReadFlushes(StreamReader output)
    {
        int seen = 0, last = 0;
        while (seen < FlushesBeforeKill && output.ReadLine() is { } line)
        {
            if (!line.StartsWith("flushed ", StringComparison.Ordinal)) continue;
            last = int.Parse(line.AsSpan("flushed ".Length));
            seen++;
        }
        return last;
    }

    // The host that runs the tests; a bare name falls back to the PATH.
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
