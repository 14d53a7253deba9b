using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// Where one run's input and frame times come from: the device, an input timeline or a replayed
/// recording; and, when asked, the recording written of it.
/// </summary>
public sealed class RunInput
{
    RunInput(IInputSource source, InputReplay? replay, InputRecorder? recorder, int? seed, (int, int)? recordedSize)
    {
        Source = source;
        Replay = replay;
        Recorder = recorder;
        Seed = seed;
        RecordedSize = recordedSize;
    }

    /// <summary>What the engine reads at its input step.</summary>
    public IInputSource Source { get; }
    public InputReplay? Replay { get; }
    public InputRecorder? Recorder { get; }
    /// <summary>The random seed the run must use (a replay's, or the one a recording notes); else the engine's own.</summary>
    public int? Seed { get; }
    /// <summary>A replay's window size at its first frame.</summary>
    public (int Width, int Height)? RecordedSize { get; }

    /// <summary>Reads the timeline or recording and opens the recording file; null and one line when one is unusable.</summary>
    public static RunInput? Prepare(AppOptions options, IInputSource device, out string? error)
    {
        error = null;
        if (options.Replay != null)
        {
            var recording = InputScript.Load(options.Replay, recording: true, out error);
            if (recording == null) return null;
            var replay = new InputReplay(recording);
            return new RunInput(replay.Input, replay, null, recording.Seed ?? 0, FirstSize(recording));
        }
        IInputSource source = device;
        if (options.Input != null)
        {
            var timeline = InputScript.Load(options.Input, recording: false, out error);
            if (timeline == null) return null;
            source = new InputTimeline(timeline);
        }
        // Runs meant to repeat draw from one seed; play draws from a new one each time.
        int? seed = options.FixedStep || options.Headless ? 0 : null;
        if (options.Record == null) return new RunInput(source, null, null, seed, null);

        TextWriter writer;
        try
        {
            var full = Path.GetFullPath(options.Record);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            writer = File.CreateText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The recording '{options.Record}' cannot be written: {e.Message}";
            return null;
        }
        int recorded = seed ?? Random.Shared.Next();
        var recorder = new InputRecorder(source, writer, recorded);
        return new RunInput(recorder, null, recorder, recorded, null);
    }

    /// <summary>The last frame to run: the option's, or a replay's end, whichever comes first.</summary>
    public long? LastFrame(AppOptions options) =>
        (options.Frames, Replay?.Frames) switch
        {
            (int f, long r) => Math.Min(f, r),
            (int f, null) => f,
            (null, long r) => r,
            _ => null,
        };

    /// <summary>
    /// The coming frame's delta: the recorded one when replaying, else <paramref name="measured"/>,
    /// noted in the recording with the window's state.
    /// </summary>
    public float BeginFrame(Engine engine, float measured)
    {
        if (Replay != null) return Replay.BeginFrame(engine);
        Recorder?.WriteFrame(engine.Clock.FrameCount + 1, measured, engine.Screen, engine.Paused, engine.Focused);
        return measured;
    }

    /// <summary>Closes the recording; false when it is incomplete (the reason is logged).</summary>
    public bool Finish() => Recorder?.Close() ?? true;

    static (int, int)? FirstSize(InputScript recording)
    {
        foreach (var e in recording.Events)
            if (e.Action == InputAction.Size) return ((int)e.X, (int)e.Y);
        return null;
    }
}
