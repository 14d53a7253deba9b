namespace Airstair.Services;

/// <summary>
/// The thumbnail-advert service as the kit's <see cref="ThumbnailAd"/> objects talk to it. It
/// answers through the object: <see cref="ThumbnailAd.RaiseLoaded"/> when an advert is ready,
/// <see cref="ThumbnailAd.RaiseClosed"/> when the player closed it, both on the main thread.
/// </summary>
public interface IThumbnailAds
{
    /// <summary>A new advert object of the kit's.</summary>
    void Register(ThumbnailAd ad);

    void Load(ThumbnailAd ad);

    /// <summary>Shows the fresh advert at a corner with offsets, or at the default place when <paramref name="corner"/> is none; nothing when none is fresh.</summary>
    void Show(ThumbnailAd ad, ThumbnailGravity? corner, int x, int y);

    /// <summary>The advert's close mark.</summary>
    void Close(ThumbnailAd ad);
}
