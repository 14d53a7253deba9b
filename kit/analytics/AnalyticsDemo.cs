/*
 * Works on the same stored level number as LumbraAnalytics: OnStart reads it, and the button
 * methods report through the hub.
 */
using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>A small screen that drives the analytics hub with three buttons: start, win, fail.</summary>
public sealed class AnalyticsDemo : Component
{
    public SceneObject? StartButton;
    public SceneObject? WinButton;
    public SceneObject? FailButton;
    public Text? LevelText;
    public int level;

    protected override void OnStart()
    {
        var store = Engine.Settings;
        if (!store.HasKey(LumbraAnalytics.LevelKey))
        {
            level = 1;
            store.SetInt(LumbraAnalytics.LevelKey, 1);
        }
        level = store.GetInt(LumbraAnalytics.LevelKey, 1);
        RefreshLevel();
    }

    public void RefreshLevel()
    {
        if (LevelText != null) LevelText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    public void StartGame() => LumbraAnalytics.OnLevelStart();

    public void FinishGame(bool win)
    {
        LumbraAnalytics.OnLevelComplete(win);
        if (!win) return;
        // The hub has already stored its level plus one. This raises the screen's own copy and
        // writes it too; from 4, both arrive at 5.
        level++;
        Engine.Settings.SetInt(LumbraAnalytics.LevelKey, level);
        RefreshLevel();
    }
}
