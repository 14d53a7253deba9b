/*
 * Checks that an open log file belongs to the flow of execution that opened it and not to the
 * whole process. One test runs two tasks in lockstep, each with a file of its own, and counts the
 * lines in both afterwards. The other hands a run's Log.Scope to a bare thread, which reaches the
 * run's file only through Log.InScope. The files lie in a temporary folder that goes with the test
 * object, and each run closes its own before it is read.
 */
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Runs side by side in one process (the app tests' in-process runs) each keep their own log file.</summary>
public sealed class LogFilePerRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("airstair-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Each_flow_writes_only_its_own_file_and_closing_one_leaves_the_other_open()
    {
        // Holds both tasks until both files are open; otherwise one run could end before the other
        // began, and nothing would have overlapped.
        using var opened = new Barrier(2);
        using var firstClosed = new Barrier(2);
        var a = Task.Run(() =>
        {
            Log.OpenFile(Path.Combine(folder, "a.log"));
            opened.SignalAndWait();
            for (int i = 0; i < 50; i++) Log.Info($"run a line {i}");
            Log.CloseFile();
            firstClosed.SignalAndWait();
        });
        var b = Task.Run(() =>
        {
            Log.OpenFile(Path.Combine(folder, "b.log"));
            opened.SignalAndWait();
            for (int i = 0; i < 50; i++) Log.Info($"run b line {i}");
            // Run a has closed its file by the time this returns, so what follows shows whether
            // b's file outlived that.
            firstClosed.SignalAndWait();
            bool stillOpen = Log.HasFile;
            Log.Info("run b after a closed");
            Log.CloseFile();
            return stillOpen;
        });
        await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(30));
        // This flow opened no file, so the line must show up in neither count below.
        Log.Info("the test's own line");

        Assert.True(await b);
        Assert.False(Log.HasFile);
        var linesOfA = File.ReadAllLines(Path.Combine(folder, "a.log"));
        var linesOfB = File.ReadAllLines(Path.Combine(folder, "b.log"));
        Assert.Equal(50, linesOfA.Length);
        Assert.All(linesOfA, l => Assert.Contains("[INFO] run a line ", l, StringComparison.Ordinal));
        Assert.Equal(51, linesOfB.Length);
        Assert.All(linesOfB, l => Assert.Contains("[INFO] run b ", l, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_thread_writing_for_a_run_writes_into_that_runs_file()
    {
        var path = Path.Combine(folder, "run.log");
        var done = new ManualResetEventSlim();
        object? scope = null;
        var run = Task.Run(() =>
        {
            Log.OpenFile(path);
            scope = Log.Scope;
            // A thread that carries no context, as the outbox writer's, tells its trouble in the run's scope.
            var worker = new Thread(() =>
            {
                Log.Info("not the run's line");
                Log.InScope(scope, () => Log.Warning("the worker's line for the run"));
                done.Set();
            });
            // UnsafeStart does not pass on the execution context; Start would, and line one would
            // then land in the run's file.
            worker.UnsafeStart();
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
            Log.CloseFile();
        });
        await run.WaitAsync(TimeSpan.FromSeconds(30));

        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("[WARNING] the worker's line for the run", line, StringComparison.Ordinal);
    }
}
