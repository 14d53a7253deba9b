namespace Airstair.Services;

/// <summary>A file of outbox lines: its data folder, and its path inside it.</summary>
public sealed record OutboxFile(string Folder, string Path);
