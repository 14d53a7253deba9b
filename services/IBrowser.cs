namespace Airstair.Services;

/// <summary>The system browser as the kit talks to it; it is handed only absolute http(s) addresses.</summary>
public interface IBrowser
{
    void Open(string address);
}
