namespace Airstair.Tests;

/// <summary>A clock the test sets; the endpoint's age checks and retention read it.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public long UnixNow => Now.ToUnixTimeSeconds();

    public override DateTimeOffset GetUtcNow() => Now;
}
