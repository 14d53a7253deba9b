namespace Airstair.Services;

/// <summary>
/// The local ad network behind the ad-mediation and thumbnail stand-ins: it fills loads after a
/// latency at the profile's rate, plays full-window adverts, and records every request. Its time
/// is the unscaled frame time, so adverts load and play while the game's time stands still.
/// </summary>
public static partial class LocalAdNetwork
{
    public const string NetworkName = "LocalAds";
    public const float BannerRefreshSeconds = 30f;
    const int Seed = 1234;

    sealed class Unit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public float LoadLeft = -1f;
        public AdInfo? Ready;
    }

    // What the network holds belongs to the running engine: a new engine is a new device, with no
    // advert loaded or on screen from the last one.
    sealed class RunState
    {
        public readonly Dictionary<string, Unit> Units = new(StringComparer.Ordinal);
        public readonly List<string> Told = new();
        public readonly Random Random = new(Seed);
        public Engine? Engine;
        public AdvertPlay? Playing;
        public float SavedTimeScale = 1f;
        public BannerState? Banner;
        public ThumbnailAd? Thumbnail;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>What the network was asked, in order ("load Interstitial unit", "show ..."), for checks.</summary>
    public static IReadOnlyList<string> Told => S.Told;

    /// <summary>The full-window advert on screen, or none.</summary>
    public static AdvertPlay? Playing => S.Playing;

    internal static void Load(string unitId, AdFormat format)
    {
        if (string.IsNullOrWhiteSpace(unitId)) throw new ArgumentException("An ad unit identifier is required.", nameof(unitId));
        Attach();
        Record("load", format, unitId, "");
        if (!S.Units.TryGetValue(unitId, out var unit)) S.Units[unitId] = unit = new Unit(unitId, format);
        // A second load while one is under way or an advert waits is answered by that one.
        if (unit.LoadLeft >= 0f || unit.Ready != null) return;
        unit.LoadLeft = AdNetworkProfile.Current.LatencySeconds;
    }

    internal static bool IsReady(string unitId) => S.Units.TryGetValue(unitId, out var u) && u.Ready != null;

    /// <summary>Starts a full-window advert; raises when one is already on screen (a caller's mistake).</summary>
    internal static void Show(string unitId, AdFormat format, string placement)
    {
        Attach();
        Record("show", format, unitId, placement);
        if (S.Playing != null) throw new InvalidOperationException($"A {S.Playing.Format} advert is already showing.");
        if (!S.Units.TryGetValue(unitId, out var unit) || unit.Ready == null)
        {
            Post(() => AdMediation.Local.RaiseDisplayFailed(format, unitId, new AdErrorInfo(-24, "No advert is ready"), Info(unitId, format, placement)));
            return;
        }
        var info = unit.Ready with { Placement = placement };
        unit.Ready = null;
        if (S.Random.NextDouble() < AdNetworkProfile.Current.DisplayFailRate)
        {
            Post(() => AdMediation.Local.RaiseDisplayFailed(format, unitId, new AdErrorInfo(-23, "The advert could not be displayed"), info));
            return;
        }
        var p = AdNetworkProfile.Current;
        S.Playing = new AdvertPlay(info, format == AdFormat.Rewarded ? p.RewardedSeconds : p.InterstitialSeconds);
        PauseGame(true);
        // The order a mediation SDK reports a show in: displayed, then the revenue of the impression.
        Post(() => AdMediation.Local.RaiseDisplayed(format, unitId, info));
        Post(() => AdMediation.Local.RaiseRevenuePaid(format, unitId, info));
    }

    /// <summary>Closes the advert on screen, as its close button does; early for a rewarded one grants nothing.</summary>
    public static void Close()
    {
        var play = S.Playing;
        if (play == null || !play.CanClose) return;
        Record("close", play.Format, play.Info.AdUnitIdentifier, play.Info.Placement);
        S.Playing = null;
        PauseGame(false);
        Post(() => AdMediation.Local.RaiseHidden(play.Format, play.Info.AdUnitIdentifier, play.Info));
    }

    /// <summary>A tap on the advert's body: the player looked at what it offers.</summary>
    public static void ClickPlaying()
    {
        var play = S.Playing;
        if (play == null || play.Clicked) return;
        play.Clicked = true;
        Record("click", play.Format, play.Info.AdUnitIdentifier, play.Info.Placement);
        Post(() => AdMediation.Local.RaiseClicked(play.Format, play.Info.AdUnitIdentifier, play.Info));
    }

    internal static void Tick(float dt)
    {
        foreach (var unit in S.Units.Values)
        {
            if (unit.LoadLeft < 0f) continue;
            unit.LoadLeft -= dt;
            if (unit.LoadLeft > 0f) continue;
            unit.LoadLeft = -1f;
            Answer(unit);
        }
        if (S.Playing is { } play)
        {
            play.Elapsed += dt;
            if (play.Format == AdFormat.Rewarded && !play.Rewarded && play.Elapsed >= play.Duration)
            {
                play.Rewarded = true;
                var info = play.Info;
                Post(() => AdMediation.Local.RaiseRewardReceived(info.AdUnitIdentifier, new AdReward("coins", 1), info));
            }
        }
        TickBanner(dt);
        TickThumbnail(dt);
    }

    static void Answer(Unit unit)
    {
        var p = AdNetworkProfile.Current;
        // A mediation service that never started serves nothing.
        bool started = AdMediation.Local.IsInitialized || !DeviceProfile.Current.Fails("ad-mediation");
        bool filled = started && !p.Off && S.Random.NextDouble() < p.Fill;
        string id = unit.Id;
        if (!filled)
        {
            Post(() => AdMediation.Local.RaiseLoadFailed(unit.Format, id, new AdErrorInfo(204, "No fill")));
            return;
        }
        var info = Info(id, unit.Format, "");
        if (unit.Format == AdFormat.Banner)
        {
            Post(() => BannerLoaded(info));
            return;
        }
        unit.Ready = info;
        Post(() => AdMediation.Local.RaiseLoaded(unit.Format, id, info));
    }

    static AdInfo Info(string unitId, AdFormat format, string placement)
    {
        // Consent decides what kind of advert may be served; it is part of the answer, as it is of the request.
        string network = AdMediation.Local.HasUserConsent && !AdMediation.Local.DoNotSell ? NetworkName : NetworkName + " (non-personalised)";
        double revenue = format switch { AdFormat.Rewarded => 0.025, AdFormat.Interstitial => 0.012, AdFormat.Banner => 0.0008, _ => 0.004 };
        return new AdInfo(unitId, format, network, placement, revenue);
    }

    static void PauseGame(bool paused)
    {
        var state = S;
        if (state.Engine == null) return;
        var clock = state.Engine.Clock;
        if (paused)
        {
            state.SavedTimeScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        else clock.TimeScale = state.SavedTimeScale;
    }

    static void Post(Action a) => (S.Engine ?? Engine.Current).MainThread.Post(a);

    // The ticker and the input gate belong to the engine the network serves.
    static void Attach()
    {
        var current = Engine.Current;
        var state = current.State<RunState>();
        if (state.Engine == current && AdNetworkTicker.IsAttached(current)) return;
        state.Engine = current;
        AdNetworkTicker.AttachTo(current);
    }

    // Kept in memory for checks and in the services' outbox ("ad-network") for a developer.
    static void Record(string what, AdFormat format, string unitId, string placement)
    {
        S.Told.Add($"{what} {format} {unitId} {placement}".TrimEnd());
        if (S.Told.Count > 512) S.Told.RemoveRange(0, 256);
        bool personalised = AdMediation.Local.HasUserConsent && !AdMediation.Local.DoNotSell;
        ServiceOutbox.Record("ad-network", what, $"{format} unit {unitId} placement {placement} personalised {personalised}");
    }
}

/// <summary>A full-window advert on screen: what it is, how long it plays and how far it is.</summary>
public sealed class AdvertPlay(AdInfo info, float duration)
{
    public AdInfo Info { get; } = info;
    public AdFormat Format => Info.Format;
    public float Duration { get; } = duration;
    public float Elapsed { get; internal set; }
    public bool Rewarded { get; internal set; }
    public bool Clicked { get; internal set; }
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    /// <summary>A rewarded advert may be closed at any time (forfeiting the reward); an interstitial once counted down.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Elapsed >= Duration;
}
