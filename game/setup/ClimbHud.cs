/*
 * Shows climbing progress by listening to the player instead of polling it each frame. Build
 * creates the canvas, bar, height label and hint, and hands them to the component it returns. From
 * then on each OnClimbStair event runs OnClimb, which works out the height from the stair's level
 * count, moves the bar and hides the hint. The hint's pulse runs separately, as a chain of tweens
 * that ends once the hint is inactive.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>
/// A first interface layer: the height climbed, a bar that fills towards the next ten meters,
/// and a pulsing hint until the first climb. The full HUD replaces it.
/// </summary>
public sealed class ClimbHud : Component
{
    public StairManager stairManager = null!;
    public Player player = null!;
    public Text heightText = null!;
    public Image barFill = null!;
    public Image hintBack = null!;

    /// <summary>
    /// The last fill aimed for, from 0 up to but not including 1; the next tween starts here even
    /// if the previous one has not finished.
    /// </summary>
    float shownFill;

    /// <summary>
    /// Paired with OnDisable, so a disabled HUD hears no climbs and enabling it again does not
    /// subscribe twice.
    /// </summary>
    protected override void OnEnable() => player.OnClimbStair += OnClimb;
    protected override void OnDisable() => player.OnClimbStair -= OnClimb;
    protected override void OnStart() => PulseHint(true);

    void PulseHint(bool fadeOut)
    {
        // Each finished fade starts the opposite one, so this check is what ends the chain.
        if (!hintBack.Object.ActiveSelf) return;
        LumbraTools.ColorImageUI(hintBack.Transform, hintBack.Color.WithAlpha(fadeOut ? 0.25f : 0.6f), 0.8f,
            onComplete: () => PulseHint(!fadeOut));
    }

    void OnClimb()
    {
        float meters = stairManager.nbrLevel * stairManager.stepUp;
        heightText.Value = $"{meters:0.0} m";
        // Share of the current ten meters: level 50 at 0.25 m a step is 12.5 m, which gives 0.25.
        float target = meters % 10f / 10f;
        // A smaller target means a ten-meter mark was passed, so the bar restarts from empty
        // rather than running backwards: from 9.75 m to 10 m, 0.975 gives way to 0.
        LumbraTools.FillImageUI(barFill.Transform, target < shownFill ? 0f : shownFill, target, player.SpeedClimbing);
        shownFill = target;
        if (hintBack.Object.ActiveSelf) hintBack.Object.SetActive(false);
    }

    public static ClimbHud Build(StairManager manager, Player player)
    {
        var canvasObject = SceneObject.CreateUI("Canvas");
        canvasObject.Rect!.Fill();
        canvasObject.AddComponent<Canvas>();
        var hud = canvasObject.AddComponent<ClimbHud>();
        hud.stairManager = manager;
        hud.player = player;

        var barBack = Ui.Image(canvasObject.Transform, "ProgressBar", new Color(0, 0, 0, 0.25f));
        Ui.AnchorTop(barBack.Rect!, 60f, new Vector2(420, 26));
        hud.barFill = Ui.Image(barBack.Transform, "Fill", Color.FromHex("#FFD34D")).GetComponent<Image>()!;
        hud.barFill.Rect!.Fill();
        hud.barFill.FillMethod = FillMethod.Horizontal;
        // Matches shownFill's initial 0, so the first tween starts from what is drawn.
        hud.barFill.FillAmount = 0f;

        var height = Ui.Text(canvasObject.Transform, "Height", "0.0 m", 64f);
        Ui.AnchorTop(height.Rect!, 130f, new Vector2(400, 80));
        hud.heightText = height.GetComponent<Text>()!;

        var hintObject = Ui.Image(canvasObject.Transform, "Hint", new Color(0.1f, 0.1f, 0.2f, 0.6f));
        hintObject.Rect!.AnchorMin = hintObject.Rect.AnchorMax = new Vector2(0.5f, 0.3f);
        hintObject.Rect.SizeDelta = new Vector2(380, 90);
        hud.hintBack = hintObject.GetComponent<Image>()!;
        // A child of the hint's back, so hiding the back hides the words too.
        var hintText = Ui.Text(hintObject.Transform, "HintText", "HOLD TO CLIMB", 44f);
        hintText.Rect!.Fill();
        return hud;
    }
}
