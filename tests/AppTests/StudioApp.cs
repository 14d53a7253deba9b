using System.Text.Json.Nodes;

namespace Airstair.Tests;

/// <summary>
/// The app built beside the tests, run from a folder of its own whose settings asset a studio has
/// filled in (its privacy address, say): every file is linked to the build's but the app's assembly,
/// copied so the runtime takes this folder for the app's, and the asset, written anew.
/// </summary>
public static class StudioApp
{
    /// <summary>Makes the folder and returns the arguments that run the app from it.</summary>
    public static string[] Make(string folder, IReadOnlyDictionary<string, string> settings)
    {
        var build = Path.GetDirectoryName(AppProcess.AppAssembly)!;
        Directory.CreateDirectory(folder);
        foreach (var entry in Directory.EnumerateFileSystemEntries(build))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(folder, name);
            if (name == "assets") continue;
            if (entry == AppProcess.AppAssembly) File.Copy(entry, target);
            else File.CreateSymbolicLink(target, entry);
        }
        var assets = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        var asset = JsonNode.Parse(File.ReadAllText(Path.Combine(build, "assets", "LumbraSettings.json")))!.AsObject();
        foreach (var (key, value) in settings) asset[key] = value;
        File.WriteAllText(Path.Combine(assets, "LumbraSettings.json"), asset.ToJsonString());
        return [Path.Combine(folder, Path.GetFileName(AppProcess.AppAssembly))];
    }
}
