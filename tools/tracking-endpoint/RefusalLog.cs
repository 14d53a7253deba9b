namespace Airstair.TrackingEndpoint;

/// <summary>
/// One line per kind of refusal, then at most one a minute with the count since, so a flood of
/// bad requests cannot fill the log.
/// </summary>
public sealed class RefusalLog(Action<string> write, TimeProvider clock)
{
    static readonly TimeSpan Quiet = TimeSpan.FromMinutes(1);

    readonly Dictionary<string, (DateTimeOffset Last, long Since)> kinds = new(StringComparer.Ordinal);

    public void Refuse(string kind, string line)
    {
        var now = clock.GetUtcNow();
        long since;
        lock (kinds)
        {
            if (kinds.TryGetValue(kind, out var k) && now - k.Last < Quiet)
            {
                kinds[kind] = (k.Last, k.Since + 1);
                return;
            }
            since = kinds.TryGetValue(kind, out k) ? k.Since : 0;
            kinds[kind] = (now, 0);
        }
        write(since > 0 ? $"{line} ({since} more of this kind in the last minute)" : line);
    }
}
