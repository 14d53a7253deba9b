namespace Airstair.Game;

/// <summary>What makes a save name usable: one plain file name, nothing that climbs out or roots elsewhere.</summary>
public static class SaveName
{
    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && name != ".."
        && !Path.IsPathRooted(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
