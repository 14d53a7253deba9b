using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A placeholder with no behaviour.</summary>
public class ControlsDemo : Component
{
}
