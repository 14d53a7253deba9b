namespace Airstair.Services;

/// <summary>
/// The rating popup of the running engine: the kit's calls go to the implementation the
/// composition root installed, the local stand-in (<see cref="LocalRatingPopup"/>) by default.
/// </summary>
public static class RatingPopup
{
    // The stand-in, and a title's own plug-in when it brings one, belong to the running engine.
    sealed class RunState
    {
        public readonly LocalRatingPopup Local = new();
        public IRatingPopup? Own;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    static IRatingPopup Service => S.Own ?? S.Local;

    /// <summary>The title's own plug-in in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(IRatingPopup service) => S.Own = service;

    /// <summary>The stand-in's dialog template.</summary>
    public const string TemplateName = "RatingPopup";

    public static bool IsOpen => Service.IsOpen;

    public static void Open() => Service.Open();

    /// <summary>The player's answer ("rate" or "later") in the stand-in's dialog; closes it.</summary>
    public static void Answer(string answer) => S.Local.Answer(answer);
}
