using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>A fresh engine with scripted input and its own data folder, stepped with a fixed delta.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>Every test world draws from this seed, so a test repeats exactly.</summary>
    public const int Seed = 11;

    /// <param name="dataFolder">A folder the test owns, kept at the end (a later launch reads it); a fresh one otherwise.</param>
    public TestWorld(string? dataFolder = null)
    {
        Log.ToConsole = false;
        Input = new ScriptedInput();
        Engine = new Engine(Input, dataFolder);
        Engine.Reseed(Seed);
        ownsFolder = dataFolder == null;
    }

    readonly bool ownsFolder;

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public string DataFolder => Engine.DataFolder;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(delta);
    }

    /// <summary>Presses and releases the pointer on the centre of an interface element, a frame each.</summary>
    public void Click(SceneObject element)
    {
        var at = element.Rect!.Resolve(Engine.Screen.Width, Engine.Screen.Height).Center;
        Input.Press(at);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Runs frames until about <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds, float delta = Frame) => Step((int)MathF.Round(seconds / delta), delta);

    public void Dispose()
    {
        Engine.End();
        if (!ownsFolder) return;
        try { Directory.Delete(Engine.DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
