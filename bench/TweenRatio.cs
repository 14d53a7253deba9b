using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Bench;

/// <summary>
/// One engine frame of 10,000 running position tweens against the same interpolations as plain
/// loops over the same transforms, in alternating rounds in one process: a loop that makes the
/// checks a tween makes (the target alive, the delta read once, the end once progress has
/// reached 1, progress by the duration, a finite factor limited to [0, 1]) and a bare loop. Per tween and frame. Run with
/// <c>dotnet run -c Release --project bench -- tweens [rounds]</c>.
/// </summary>
public static class TweenRatio
{
    const int Count = 10_000;
    const int FramesPerRound = 50;
    const float Frame = 1f / 60f;
    // Long enough that no tween ends during a run.
    const float Duration = 1e6f;

    public static int Run(string[] args)
    {
        int rounds = 15;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds < 1))
        {
            Console.Error.WriteLine($"usage: tweens [rounds]   (a whole number of at least 1, not '{args[0]}')");
            return 2;
        }
        Log.ToConsole = false;
        var engine = new Engine();
        var transforms = new Transform[Count];
        var starts = new Vector3[Count];
        var ends = new Vector3[Count];
        var durations = new float[Count];
        var progress = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            transforms[i] = new SceneObject("T" + i).Transform;
            starts[i] = new Vector3(i, 0f, 0f);
            ends[i] = new Vector3(i, 10f, -5f);
            durations[i] = Duration;
            transforms[i].Position = starts[i];
        }
        engine.Tick(Frame);
        for (int i = 0; i < Count; i++) LumbraTools.Position(transforms[i], ends[i], Duration);

        void Tweens() => engine.Tick(Frame);

        void Checked()
        {
            float delta = engine.Clock.DeltaTime;
            for (int i = 0; i < Count; i++)
            {
                var t = transforms[i];
                if (!t.IsAlive()) continue;
                float p = progress[i];
                // Progress that reached 1 on an earlier frame: the end is written.
                if (p >= 1f)
                {
                    t.Position = ends[i];
                    continue;
                }
                p = progress[i] = p + delta / durations[i];
                float f = MathF.Min(p, 1f);
                if (!float.IsFinite(f)) f = 1f;
                t.Position = Vector3.Lerp(starts[i], ends[i], f < 0f ? 0f : f);
            }
        }

        void Bare()
        {
            for (int i = 0; i < Count; i++)
            {
                float t = progress[i] += Frame / Duration;
                transforms[i].Position = Vector3.Lerp(starts[i], ends[i], MathF.Min(t, 1f));
            }
        }

        var sides = new (string Name, Action Run, List<double> Times)[]
        {
            ("tweens", Tweens, new()), ("checked loop", Checked, new()), ("bare loop", Bare, new()),
        };
        // A first round brings every side to its optimised code.
        for (int warm = 0; warm < 20; warm++) foreach (var side in sides) Time(side.Run);
        for (int round = 0; round < rounds; round++)
        {
            // Turn the order each round, so no side always follows the same one.
            for (int k = 0; k < sides.Length; k++)
            {
                var side = sides[(round + k) % sides.Length];
                side.Times.Add(Time(side.Run));
            }
        }
        Ratio.Report("tween step vs checked loop", "ns", "tween", sides[0].Times, "checked loop", sides[1].Times);
        Ratio.Report("tween step vs bare loop", "ns", "tween", sides[0].Times, "bare loop", sides[2].Times);
        return 0;
    }

    // Nanoseconds per item and frame over one round.
    static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < FramesPerRound; f++) frame();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / (FramesPerRound * (double)Count);
    }
}
