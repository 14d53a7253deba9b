using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Asks for a store rating when the settings asset allows it.</summary>
public static class LumbraRating
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public bool canRate;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static bool canRate { get => S.canRate; set => S.canRate = value; }

    public static void AskRating()
    {
        canRate = LumbraSettings.Load().useRating;
        if (canRate) RatingPopup.Open();
    }
}
