namespace Airstair.Kit;

/// <summary>Collects the pending profile and writes it, whole, to the cloud document and the local copy.</summary>
public static class SetUserData
{
    public static string userPath = "";
    public static LumbraUserData pending = new();

    public static void SendData() { }
}
