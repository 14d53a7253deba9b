namespace Airstair.Services;

/// <summary>The rating-popup plug-in as the kit talks to it: it asks the player to rate the title.</summary>
public interface IRatingPopup
{
    bool IsOpen { get; }
    void Open();
}
