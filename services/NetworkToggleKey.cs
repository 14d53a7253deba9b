namespace Airstair.Services;

/// <summary>The desktop's stand-in for losing the connection: F2 switches it off and on.</summary>
public sealed class NetworkToggleKey : Component
{
    public const Key ToggleKey = Key.F2;

    protected override void OnUpdate()
    {
        if (Input.WentDown(ToggleKey)) Network.Toggle();
    }
}
