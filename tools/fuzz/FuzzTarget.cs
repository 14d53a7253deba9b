namespace Airstair.Fuzz;

/// <summary>
/// One parser under test: the inputs mutation starts from, and the call that feeds it one input
/// the way the game reads it. Any exception that escapes <see cref="Run"/> is a crash.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Run);
