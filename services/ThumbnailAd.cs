namespace Airstair.Services;

public enum ThumbnailGravity { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }

/// <summary>
/// The thumbnail-advert service's advert object: a small floating window over the game. It loads
/// one advert at a time and shows it at its default place or at a corner with offsets.
/// </summary>
public sealed class ThumbnailAd
{
    /// <summary>The default place: the bottom-right corner, 20 units in from each side.</summary>
    public const int DefaultOffset = 20;

    public ThumbnailAd(string androidAdUnitId, string iosAdUnitId)
    {
        AdUnitId = androidAdUnitId;
        IosAdUnitId = iosAdUnitId;
        LocalAdNetwork.Register(this);
    }

    public string AdUnitId { get; }
    public string IosAdUnitId { get; }
    public event Action<ThumbnailAd>? OnAdLoaded;
    public event Action<ThumbnailAd>? OnAdClosed;

    public bool HasFreshAd { get; private set; }
    public bool Showing { get; private set; }
    public ThumbnailGravity Gravity { get; private set; } = ThumbnailGravity.BottomRight;
    public int OffsetX { get; private set; } = DefaultOffset;
    public int OffsetY { get; private set; } = DefaultOffset;
    internal float LoadLeft = -1f;

    public void Load() => LocalAdNetwork.LoadThumbnail(this);

    public void Show() => Show(ThumbnailGravity.BottomRight, DefaultOffset, DefaultOffset, "show");

    public void Show(ThumbnailGravity gravity, int x, int y) => Show(gravity, x, y, "show at " + gravity);

    void Show(ThumbnailGravity gravity, int x, int y, string what)
    {
        LocalAdNetwork.RecordThumbnail(what, this);
        // Without a fresh advert the service shows nothing.
        if (!HasFreshAd) return;
        HasFreshAd = false;
        (Gravity, OffsetX, OffsetY, Showing) = (gravity, x, y, true);
    }

    /// <summary>The window's close mark.</summary>
    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        LocalAdNetwork.RecordThumbnail("close", this);
        Engine.Current.MainThread.Post(() => OnAdClosed?.Invoke(this));
    }

    internal void RaiseLoaded()
    {
        HasFreshAd = true;
        OnAdLoaded?.Invoke(this);
    }
}
