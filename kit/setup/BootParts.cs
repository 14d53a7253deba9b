using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// What a title hands the composition root: its name (the loading bar's and the rating popup's),
/// its own scenes and templates, and the parts of a run that only some runs have.
/// </summary>
/// <param name="Title">The title's name as the boot scene shows it.</param>
/// <param name="Scenes">Registers the title's scenes (its first one under <see cref="BuildIndex.Game"/>) and templates.</param>
public sealed record BootParts(string Title, Action<Engine> Scenes)
{
    /// <summary>The title's settings asset, over the kit's defaults field by field; none runs on the kit's defaults.</summary>
    public string? SettingsAsset { get; init; }

    /// <summary>Where the services' keys come from; none means every key is missing.</summary>
    public Func<string, string?>? Keys { get; init; }

    /// <summary>The stand-in services' device; none reads the data folder's <c>device.json</c> (defaults when there is none).</summary>
    public DeviceProfile? Device { get; init; }

    /// <summary>Leaves the services as they are (in memory, told nothing): for tests of one part that start no services.</summary>
    public bool WithoutStandIns { get; init; }

    /// <summary>The title's own outside services; none, or each left out, is the local stand-in.</summary>
    public OutsideServices? Services { get; init; }

    /// <summary>The local ad network's fill, latency and durations; none keeps the current one.</summary>
    public AdNetworkProfile? Ads { get; init; }

    /// <summary>Makes the adverts at once, as start-up would, for a run that opens a scene without the boot scene.</summary>
    public bool AdsWithoutBoot { get; init; }

    /// <summary>The wall clock the kit and the stand-ins read (years of birth, profile dates, report times, remote fetch times); none is the system's.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The remote defaults such a run serves; none serves the configuration's own (a balance run tunes them).</summary>
    public IEnumerable<KeyValuePair<string, object>>? RemoteDefaults { get; init; }
}
