using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The funnel variables the tracking endpoint assigns: kept in memory, saved whole to
/// "Funnel.json" in the data folder after each new entry, read back by name.
/// </summary>
public static class LumbraFunnel
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public Funnel _FunnelData = new();
        public string? loadedFrom;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string FileName = "Funnel.json";

    public static Funnel _FunnelData { get => S._FunnelData; set => S._FunnelData = value; }
    // The file the store was read from: a store never read would overwrite what earlier runs kept.
    static string? loadedFrom { get => S.loadedFrom; set => S.loadedFrom = value; }

    static string FilePath => Engine.Current.DataFolder + "/" + FileName;

    public static void Initialize() => LoadFunnel();

    public static void LoadFunnel()
    {
        string path = FilePath;
        loadedFrom = path;
        _FunnelData = new Funnel();
        if (DataFile.ReadText(path) is not { } text) return;
        var funnel = Funnel.FromJson(text, out string problem);
        if (funnel != null)
        {
            _FunnelData = funnel;
            return;
        }
        // Kept aside, so the next save does not overwrite what an earlier run may have meant.
        if (DataFile.KeepAside(path)) Log.Warning($"{FileName} is not a funnel record ({problem}); kept aside as {FileName}.bad, the funnel starts empty.");
        else Log.Warning($"{FileName} is not a funnel record ({problem}); the funnel starts empty.");
    }

    public static void SaveFunnel()
    {
        string path = FilePath;
        try
        {
            PrivateFiles.WriteAtomically(path, _FunnelData.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} cannot be written ({e.Message}); the funnel values stay in memory.");
        }
    }

    /// <summary>"name:value" adds an entry unless that exact pair is held; anything else is ignored.</summary>
    public static void ParseFunnel(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        int colon = text.IndexOf(':');
        if (colon < 0) return;
        EnsureLoaded();
        string name = text[..colon];
        string rest = text[(colon + 1)..];
        int second = rest.IndexOf(':');
        string value = second < 0 ? rest : rest[..second];
        foreach (var v in _FunnelData.funnelVars)
            if (v.varName == name && v.varValue == value) return;
        _FunnelData.funnelVars.Add(new FunnelVar { varName = name, varValue = value });
        SaveFunnel();
    }

    public static string GetValue(string varName)
    {
        EnsureLoaded();
        string result = "null";
        foreach (var v in _FunnelData.funnelVars)
            if (v.varName == varName) result = v.varValue;
        return result;
    }

    static void EnsureLoaded()
    {
        if (loadedFrom != FilePath) LoadFunnel();
    }
}
