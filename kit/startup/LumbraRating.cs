using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Asks for a store rating when the settings asset allows it.</summary>
public static class LumbraRating
{
    public static bool canRate;

    public static void AskRating()
    {
        canRate = LumbraSettings.Load().useRating;
        if (canRate) RatingPopup.Open();
    }
}
