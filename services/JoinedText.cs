namespace Airstair.Services;

/// <summary>A text made of parts, joined only where it is written, so a report does not build it on the frame.</summary>
public readonly record struct JoinedText(string First, string Second, string Third = "")
{
    public override string ToString() => string.Concat(First, Second, Third);
}
