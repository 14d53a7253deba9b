namespace Airstair.Kit;

/// <summary>One funnel variable the tracking endpoint assigned.</summary>
public sealed class FunnelVar
{
    public string varName = "";
    public string varValue = "";
    public string ts = "";
}
