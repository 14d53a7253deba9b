namespace Airstair.Platform;

/// <summary>What a path is on disk; anything but a regular file or a folder is no file of the data folder.</summary>
public enum FileKind { Missing, Regular, Folder, Pipe, Device, Socket, Other }
