namespace Airstair.Kit;

/// <summary>Fills the pending profile's device fields.</summary>
public static class GetDeviceInfos
{
    public static void GetInfos() { }
}
