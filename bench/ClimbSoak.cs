using System.Diagnostics;
using System.Globalization;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Bench;

/// <summary>
/// A held headless climb of the game scene over many steps: the frame cost early in the climb and
/// at its end, and the managed heap every thousand steps. Run with
/// <c>dotnet run -c Release --project bench -- soak [steps]</c>.
/// </summary>
public static class ClimbSoak
{
    const float Frame = 1f / 60f;
    // About a hundred steps' worth of frames at the base interval.
    const int Window = 1200;
    const int EarlyStep = 20;

    public static int Run(string[] args)
    {
        int steps = 10_000;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < EarlyStep + 200))
        {
            Console.Error.WriteLine($"usage: soak [steps]   (a whole number of at least {EarlyStep + 200}, not '{args[0]}')");
            return 2;
        }
        Log.ToConsole = false;

        // The first climb only brings the code to its optimised form, so the early window is not
        // measuring the compiler.
        Climb(Math.Min(steps, 2_000), report: false);
        var result = Climb(steps, report: true);
        Console.WriteLine();
        Console.WriteLine($"frame cost over {Window} frames   mean     median    longest");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"at step {EarlyStep,-6}               {result.Early.Mean,6:F1} us  {result.Early.Median,6:F1} us  {result.Early.Longest / 1000,6:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"at step {steps,-6}               {result.Late.Mean,6:F1} us  {result.Late.Median,6:F1} us  {result.Late.Longest / 1000,6:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"late / early                  x{result.Late.Mean / result.Early.Mean:F2}     x{result.Late.Median / result.Early.Median:F2}"));
        return 0;
    }

    readonly record struct Costs(Summary Early, Summary Late);

    /// <summary>
    /// Mean, median and longest of a window of frame times. The median shrugs off single long
    /// frames (the store's periodic checkpoint, the machine's own hiccups); the longest shows them.
    /// </summary>
    readonly record struct Summary(double Mean, double Median, double Longest)
    {
        public static Summary Of(IEnumerable<double> times)
        {
            var sorted = times.Order().ToArray();
            return new Summary(sorted.Average(), sorted[sorted.Length / 2], sorted[^1]);
        }
    }

    static Costs Climb(int steps, bool report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "airstair-soak-" + Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        var engine = new Engine(input, folder);
        try
        {
            // Breath for the whole climb, read from the store as a saved bonus when the scene loads.
            engine.Settings.SetFloat("PF_BONUS_BREATH", steps);
            Boot.Compose(engine, GameSetup.Parts);
            engine.Scenes.LoadNow(GameSetup.GameScene);
            engine.Tick(0f);
            // The level end would win the run long before the last step.
            SceneObject.Destroy(GameManager.Instance!.transformLevelEnd.Object);
            engine.Tick(0f);
            var stairs = engine.FindFirst<StairManager>()!;
            input.Press(new System.Numerics.Vector2(engine.Screen.Width, engine.Screen.Height) * 0.5f);

            var times = new List<double>(steps * 13);
            int earlyStart = -1;
            int nextHeap = 1_000;
            var clock = new Stopwatch();
            if (report) Console.WriteLine($"steps  managed heap  frame cost over the {Window} frames before: mean, median, longest");
            while (stairs.nbrLevel < steps)
            {
                clock.Restart();
                engine.Tick(Frame);
                times.Add(clock.Elapsed.TotalMicroseconds);
                if (earlyStart < 0 && stairs.nbrLevel >= EarlyStep) earlyStart = times.Count;
                if (GameManager.Instance!.IsGameFinished) throw new InvalidOperationException($"The run ended at step {stairs.nbrLevel}.");
                if (report && stairs.nbrLevel >= nextHeap)
                {
                    var recent = Summary.Of(times.Skip(times.Count - Window));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{nextHeap,5}  {GC.GetTotalMemory(true) / 1024.0,8:F0} KiB  {recent.Mean,6:F1} us  {recent.Median,6:F1} us  {recent.Longest / 1000,6:F1} ms"));
                    nextHeap += 1_000;
                }
            }
            return new Costs(Summary.Of(times.Skip(earlyStart).Take(Window)), Summary.Of(times.Skip(times.Count - Window)));
        }
        finally
        {
            engine.CloseSettings();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
