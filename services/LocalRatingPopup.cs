namespace Airstair.Services;

/// <summary>
/// The rating popup's stand-in: a dialog in the window made from the template
/// <see cref="RatingPopup.TemplateName"/> (the kit registers it), whose buttons report the player's
/// answer back through <see cref="RatingPopup.Answer"/>. One per running engine.
/// </summary>
public sealed class LocalRatingPopup : IRatingPopup
{
    SceneObject? dialog;

    public bool IsOpen => dialog.IsAlive();

    public void Open()
    {
        ServiceOutbox.Record("rating", "open");
        if (DeviceProfile.Current.Fails("rating"))
        {
            Log.Warning("The rating popup is not available.");
            return;
        }
        if (IsOpen) return;
        if (Engine.Current.Resources.FindTemplate(RatingPopup.TemplateName) is not { } template)
        {
            Log.Warning($"No '{RatingPopup.TemplateName}' template is registered; the rating popup cannot show.");
            return;
        }
        dialog = Engine.Current.Resources.Instantiate(template);
        dialog.KeepAcrossLoads();
    }

    /// <summary>The player's answer from the dialog's buttons; closes it.</summary>
    internal void Answer(string answer)
    {
        ServiceOutbox.Record("rating", answer);
        SceneObject.Destroy(dialog);
        dialog = null;
    }
}
