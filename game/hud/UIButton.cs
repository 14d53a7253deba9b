using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The tap zone: the first tap starts the run, or every so many runs offers the start boost.</summary>
public sealed class UIButton : Component, IPointerHandler
{
    void IPointerHandler.OnPointerDown() => OnPointerDown();

    public void OnPointerDown()
    {
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        int n = progress.GetNumberGames();
        if (progress.frequencyBoost + 1 < n)
        {
            UIManager.Instance?.DisplayBoost();
            progress.SetNumberGames(0);
            return;
        }
        progress.AddNumberGames();
        GameManager.Instance?.StartGame();
    }
}
