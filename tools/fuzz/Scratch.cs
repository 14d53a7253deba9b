using Airstair.Platform;

namespace Airstair.Fuzz;

/// <summary>The engine the targets run in, with a data folder of its own that is removed at the end.</summary>
public sealed class Scratch : IDisposable
{
    public Scratch()
    {
        Log.ToConsole = false;
        Engine = new Engine(new ScriptedInput());
        Engine.Reseed(1);
    }

    public Engine Engine { get; }
    public string Folder => Engine.DataFolder;

    public string this[string name] => Path.Combine(Folder, name);

    /// <summary>Makes this engine the running one again (a target may run an engine of its own).</summary>
    public void MakeCurrent() => Engine.Tick(0f);

    /// <summary>Runs a read in a new engine on the same data folder, for what is read once per engine.</summary>
    public void InFreshEngine(Action read)
    {
        var fresh = new Engine(new ScriptedInput(), Folder);
        try { read(); }
        finally
        {
            fresh.CloseSettings();
            MakeCurrent();
        }
    }

    public void Dispose()
    {
        Engine.CloseSettings();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
