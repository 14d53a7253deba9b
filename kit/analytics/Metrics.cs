namespace Airstair.Kit;

/// <summary>One metric of a tracking request: event name, value text, Unix seconds as text.</summary>
public sealed class Metrics
{
    public string evt = "";
    public string value = "";
    public string ts = "";
}
