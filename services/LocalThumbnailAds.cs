namespace Airstair.Services;

/// <summary>The thumbnail-advert stand-in: its adverts come from <see cref="LocalAdNetwork"/> and float over the game's window.</summary>
public sealed class LocalThumbnailAds : IThumbnailAds
{
    public void Register(ThumbnailAd ad) => LocalAdNetwork.Register(ad);

    public void Load(ThumbnailAd ad) => LocalAdNetwork.LoadThumbnail(ad);

    public void Show(ThumbnailAd ad, ThumbnailGravity? corner, int x, int y)
    {
        LocalAdNetwork.RecordThumbnail(corner is { } c ? "show at " + c : "show", ad);
        // Without a fresh advert the service shows nothing.
        if (!ad.HasFreshAd) return;
        ad.HasFreshAd = false;
        (ad.Gravity, ad.OffsetX, ad.OffsetY, ad.Showing) = (corner ?? ThumbnailGravity.BottomRight, x, y, true);
    }

    public void Close(ThumbnailAd ad)
    {
        if (!ad.Showing) return;
        ad.Showing = false;
        LocalAdNetwork.RecordThumbnail("close", ad);
        Engine.Current.MainThread.Post(ad.RaiseClosed);
    }
}
