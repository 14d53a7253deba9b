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

/// <summary>The running engine's remote-configuration service.</summary>
public static class RemoteConfig
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public IRemoteConfig Current = new MemoryRemoteConfig();
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public static IRemoteConfig Current { get => S.Current; set => S.Current = value; }
}

/// <summary>Values held in memory: what a run without the service (or a test) reads.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public RemoteValue GetValue(string key) => new(Values.GetValueOrDefault(key));
}
