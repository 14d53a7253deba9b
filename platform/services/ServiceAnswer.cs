namespace Airstair.Platform;

/// <summary>
/// Answers of the stand-in services: posted to the main thread and run after a number of frames,
/// so they arrive later, in a fixed order, and the same way under test.
/// </summary>
public static class ServiceAnswer
{
    /// <summary>Frames a stand-in takes to answer, unless it says otherwise.</summary>
    public static int LatencyFrames { get; set; } = 3;

    public static void Post(Action answer) => Post(LatencyFrames, answer);

    public static void Post(int frames, Action answer)
    {
        var queue = Engine.Current.MainThread;
        // Each drain runs only what was queued before it, so every re-post waits one more frame.
        void Step(int left)
        {
            if (left <= 0) answer();
            else queue.Post(() => Step(left - 1));
        }
        queue.Post(() => Step(frames - 1));
    }
}
