using System.Globalization;

namespace Airstair.Services;

/// <summary>A value of the remote-configuration service, read as the type the caller asks for.</summary>
public readonly record struct RemoteValue(string? Text)
{
    public string StringValue => Text ?? "";
    public bool BooleanValue => bool.TryParse(Text, out bool b) ? b : Text == "1";
    public double DoubleValue =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0;
    public long LongValue => (long)Math.Clamp(Math.Truncate(DoubleValue), long.MinValue, long.MaxValue);
}

/// <summary>The remote-configuration service as the kit reads it: the current value of a key.</summary>
public interface IRemoteConfig
{
    RemoteValue GetValue(string key);
}

/// <summary>The process's remote-configuration service.</summary>
public static class RemoteConfig
{
    public static IRemoteConfig Current { get; set; } = new MemoryRemoteConfig();
}

/// <summary>Values held in memory: what a run without the service (or a test) reads.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public RemoteValue GetValue(string key) => new(Values.GetValueOrDefault(key));
}
