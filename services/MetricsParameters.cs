using System.Collections;

namespace Airstair.Services;

/// <summary>The names of an event's parameters (four at most), made once for each kind of event.</summary>
public sealed class MetricsParameterNames
{
    public MetricsParameterNames(params string[] names)
    {
        if (names.Length is < 1 or > 4) throw new ArgumentException("An event has one to four named parameters.", nameof(names));
        Names = names;
    }

    public IReadOnlyList<string> Names { get; }
}

/// <summary>
/// A device-metrics event's parameters as texts beside their names, in the names' order: what a
/// map of them says, without making one on the frame.
/// </summary>
public readonly record struct MetricsParameters(MetricsParameterNames Names, string V0, string? V1 = null, string? V2 = null, string? V3 = null)
    : IEnumerable<KeyValuePair<string, object>>
{
    public string? Value(int index) => index switch
    {
        0 => V0,
        1 => V1,
        2 => V2,
        3 => V3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (int i = 0; i < Names.Names.Count; i++) yield return new(Names.Names[i], Value(i) ?? "");
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
