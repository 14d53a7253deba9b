namespace Airstair.Services;

public enum ThumbnailGravity { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }

/// <summary>
/// The thumbnail-advert service's advert object: a small floating window over the game. It loads
/// one advert at a time and shows it at its default place or at a corner with offsets. What it is
/// asked goes to the running engine's service, the local stand-in (<see cref="LocalThumbnailAds"/>) by default.
/// </summary>
public sealed class ThumbnailAd
{
    // The stand-in, and a title's own service when it brings one, belong to the running engine.
    sealed class RunState
    {
        public readonly LocalThumbnailAds Local = new();
        public IThumbnailAds? Own;
    }

    static RunState S => Engine.Current.State<RunState>();

    /// <summary>The title's own service in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(IThumbnailAds service) => S.Own = service;

    /// <summary>The default place: the bottom-right corner, 20 units in from each side.</summary>
    public const int DefaultOffset = 20;

    // The service of the engine the object was made in.
    readonly IThumbnailAds service;

    public ThumbnailAd(string androidAdUnitId, string iosAdUnitId)
    {
        AdUnitId = androidAdUnitId;
        IosAdUnitId = iosAdUnitId;
        service = S.Own ?? S.Local;
        service.Register(this);
    }

    public string AdUnitId { get; }
    public string IosAdUnitId { get; }
    public event Action<ThumbnailAd>? OnAdLoaded;
    public event Action<ThumbnailAd>? OnAdClosed;

    public bool HasFreshAd { get; internal set; }
    public bool Showing { get; internal set; }
    public ThumbnailGravity Gravity { get; internal set; } = ThumbnailGravity.BottomRight;
    public int OffsetX { get; internal set; } = DefaultOffset;
    public int OffsetY { get; internal set; } = DefaultOffset;
    internal float LoadLeft = -1f;

    public void Load() => service.Load(this);

    public void Show() => service.Show(this, null, DefaultOffset, DefaultOffset);

    public void Show(ThumbnailGravity gravity, int x, int y) => service.Show(this, gravity, x, y);

    /// <summary>The window's close mark.</summary>
    public void Close() => service.Close(this);

    /// <summary>The service has a fresh advert for this object.</summary>
    public void RaiseLoaded()
    {
        HasFreshAd = true;
        OnAdLoaded?.Invoke(this);
    }

    /// <summary>The player closed the advert.</summary>
    public void RaiseClosed() => OnAdClosed?.Invoke(this);
}
