using System.Globalization;
using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// Passes another input source through and writes a recording of the session: each frame's delta,
/// window size, pause and focus changes, and the input as the engine saw it at the frame's input step.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    readonly IInputSource inner;
    readonly TextWriter writer;
    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    int width, height;
    bool paused, focused = true;
    bool failed;

    public InputRecorder(IInputSource inner, TextWriter writer, int seed)
    {
        this.inner = inner;
        this.writer = writer;
        Write("# Airstair recording: FRAME action values, played back with --replay");
        Write(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"));
    }

    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool IsKeyHeld(Key key) => keys[(int)key];

    /// <summary>True when a line could not be written; the recording is then incomplete.</summary>
    public bool Failed => failed;

    /// <summary>Call before each frame with what the frame will be given.</summary>
    public void WriteFrame(long frame, float delta, Screen screen, bool paused, bool focused)
    {
        Write(string.Create(CultureInfo.InvariantCulture, $"{frame} delta {delta:R}"));
        if (screen.Width != width || screen.Height != height)
        {
            (width, height) = (screen.Width, screen.Height);
            Write(string.Create(CultureInfo.InvariantCulture, $"{frame} size {width} {height}"));
        }
        if (paused != this.paused) Write($"{frame} pause {(paused ? 1 : 0)}");
        if (focused != this.focused) Write($"{frame} focus {(focused ? 1 : 0)}");
        (this.paused, this.focused) = (paused, focused);
    }

    public void BeginFrame(long frame)
    {
        inner.BeginFrame(frame);
        var position = inner.PointerPosition;
        bool held = inner.PointerHeld;
        if (held != PointerHeld)
            Write(string.Create(CultureInfo.InvariantCulture, $"{frame} {(held ? "press" : "release")} {position.X:R} {position.Y:R}"));
        else if (position != PointerPosition)
            Write(string.Create(CultureInfo.InvariantCulture, $"{frame} move {position.X:R} {position.Y:R}"));
        PointerHeld = held;
        PointerPosition = position;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = inner.IsKeyHeld((Key)i);
            if (down == keys[i]) continue;
            keys[i] = down;
            Write($"{frame} {(down ? "keydown" : "keyup")} {(Key)i}");
        }
    }

    /// <summary>Writes what is left; false when the recording is incomplete.</summary>
    public bool Close()
    {
        try { writer.Dispose(); }
        catch (IOException e) { Fail(e); }
        return !failed;
    }

    void Write(string line)
    {
        if (failed) return;
        try { writer.WriteLine(line); }
        catch (IOException e) { Fail(e); }
    }

    void Fail(IOException e)
    {
        if (!failed) Log.Error($"The recording could not be written: {e.Message}");
        failed = true;
    }
}
