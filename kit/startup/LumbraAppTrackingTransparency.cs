using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>The tracking-authorisation companion of the start-up manager; it has no behaviour of its own.</summary>
public sealed class LumbraAppTrackingTransparency : MonoSingleton<LumbraAppTrackingTransparency>
{
}
