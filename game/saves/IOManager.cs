using System.Text.Json;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>
/// Saves a configuration object as a file under the data folder's "Scriptables" folder: its public
/// fields as JSON text, wrapped as one string in the binary format of <see cref="NrbfText"/>.
/// </summary>
public sealed class IOManager<T> : MonoSingleton<IOManager<T>> where T : class
{
    public const string MissingSave = "Le nom de sauvegarde n'existe pas";

    static readonly JsonSerializerOptions json = new() { IncludeFields = true };

    public static string SaveFolder => Path.Combine(Engine.Current.DataFolder, "Scriptables");
    /// <summary>Where a save is written before it is moved over the old one: beside the save folder, so no save name can meet it.</summary>
    public static string WritingFolder => Path.Combine(Engine.Current.DataFolder, "Scriptables.writing");

    public void Save(string saveName, T value)
    {
        if (PathOf(saveName) is not { } path) return;
        CheckDirectory(saveName);
        var bytes = NrbfText.Encode(JsonSerializer.Serialize(value, value.GetType(), json));
        // Written aside and moved over, so a crash mid-write leaves the previous save whole.
        var temp = Path.Combine(WritingFolder, saveName);
        try
        {
            Directory.CreateDirectory(WritingFolder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save '{saveName}' not written: {e.Message}");
        }
    }

    public void Load(string saveName, T value)
    {
        if (PathOf(saveName) is not { } path) return;
        CheckDirectory(saveName);
        if (!File.Exists(path))
        {
            Log.Warning(MissingSave);
            return;
        }
        string? text;
        string problem;
        try
        {
            // Opened so that a pipe in the save's place cannot hold the game up.
            using var stream = FileKinds.OpenRegularToRead(path, out var kind);
            if (stream == null)
            {
                Log.Error($"Save '{saveName}' is {FileKinds.Describe(kind)}, not a save file; the object keeps its values.");
                return;
            }
            text = NrbfText.Decode(stream, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save '{saveName}' not read: {e.Message}");
            return;
        }
        if (text == null)
        {
            Log.Error($"Save '{saveName}' is not a save file ({problem}); the object keeps its values.");
            return;
        }
        JsonOverwrite.Apply(text, value, json, saveName);
    }

    public void Delete(string saveName)
    {
        if (PathOf(saveName) is not { } path) return;
        if (File.Exists(path)) File.Delete(path);
        else Log.Warning(MissingSave);
    }

    public bool IsSaveDirectory(string _) => Directory.Exists(SaveFolder);

    public void CheckDirectory(string _) => Directory.CreateDirectory(SaveFolder);

    /// <summary>The file of a save, or none (with an error line) for a name that would leave the save folder.</summary>
    public static string? PathOf(string? saveName)
    {
        if (!SaveName.IsPlain(saveName))
        {
            Log.Error($"Save name '{saveName}' refused: a save name is a plain file name inside the save folder.");
            return null;
        }
        return Path.Combine(SaveFolder, saveName!);
    }
}
