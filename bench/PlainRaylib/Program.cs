using System.Diagnostics;
using System.Globalization;
using Airstair.PlainRaylib;
using Raylib_cs;

// The least a program can do to draw what the game draws during a climb, with no engine: the
// yardstick for the app's frame time. Prints the mean frame time of the last N frames.
const int Warmup = 120;
int frames = 600;
if (args is ["--frames", var value] && (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
    || args is not ([] or ["--frames", _]))
{
    Console.Error.WriteLine("usage: Airstair.PlainRaylib [--frames N]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Airstair plain");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened.");
    return 1;
}
// Measured work only: nothing waits for the display.
Raylib.SetTargetFPS(0);

var scene = new ClimbScene();
var clock = new Stopwatch();
double total = 0;
for (int frame = 0; frame < Warmup + frames && !Raylib.WindowShouldClose(); frame++)
{
    clock.Restart();
    scene.Update(Raylib.GetFrameTime());
    scene.Draw();
    if (frame >= Warmup) total += clock.Elapsed.TotalMilliseconds;
}
scene.Dispose();
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mean frame time of the last {frames} frames: {total / frames:F3} ms"));
return 0;
