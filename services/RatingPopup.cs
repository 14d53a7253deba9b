namespace Airstair.Services;

/// <summary>
/// The rating-popup plug-in's stand-in: a dialog in the window made from the template
/// <see cref="TemplateName"/> (the game registers it), which reports the player's answer back here.
/// </summary>
public static class RatingPopup
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public SceneObject? dialog;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string TemplateName = "RatingPopup";

    static SceneObject? dialog { get => S.dialog; set => S.dialog = value; }

    public static bool IsOpen => dialog.IsAlive();

    public static void Open()
    {
        ServiceOutbox.Record("rating", "open");
        if (DeviceProfile.Current.Fails("rating"))
        {
            Log.Warning("The rating popup is not available.");
            return;
        }
        if (IsOpen) return;
        if (Engine.Current.Resources.FindTemplate(TemplateName) is not { } template)
        {
            Log.Warning($"No '{TemplateName}' template is registered; the rating popup cannot show.");
            return;
        }
        dialog = Engine.Current.Resources.Instantiate(template);
        dialog.KeepAcrossLoads();
    }

    /// <summary>The player's answer ("rate" or "later"), from the dialog's buttons; closes it.</summary>
    public static void Answer(string answer)
    {
        ServiceOutbox.Record("rating", answer);
        SceneObject.Destroy(dialog);
        dialog = null;
    }
}
