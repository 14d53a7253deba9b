namespace Airstair.Platform;

/// <summary>
/// Plays a recording back frame for frame: each frame gets its recorded delta, window size,
/// pause and focus changes, and its input through <see cref="Input"/>.
/// </summary>
public sealed class InputReplay(InputScript recording)
{
    int next;

    public InputTimeline Input { get; } = new(recording);
    public long Frames => recording.Deltas.Count;

    /// <summary>Applies the session changes of the engine's coming frame and returns that frame's delta.</summary>
    public float BeginFrame(Engine engine)
    {
        long frame = engine.Clock.FrameCount + 1;
        var events = recording.Events;
        for (; next < events.Count && events[next].Frame <= frame; next++)
        {
            var e = events[next];
            switch (e.Action)
            {
                case InputAction.Size:
                    engine.Screen.Width = (int)e.X;
                    engine.Screen.Height = (int)e.Y;
                    break;
                case InputAction.Pause: engine.SetPaused(e.On); break;
                case InputAction.Focus: engine.SetFocus(e.On); break;
            }
        }
        return frame <= recording.Deltas.Count ? recording.Deltas[(int)(frame - 1)] : 0f;
    }
}
