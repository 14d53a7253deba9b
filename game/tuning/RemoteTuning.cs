using System.Globalization;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Game;

/// <summary>
/// The game's tuning served as remote values, each under <see cref="Prefix"/> + its key
/// ("TUNE_upgradePriceStep"), set on the game scene as it loads. A value that is not a number in
/// its key's range, or a key the game does not know, is refused with one line per launch and the
/// scene's own value stays.
/// </summary>
public static class RemoteTuning
{
    public const string Prefix = "TUNE_";

    // Refusals already said this launch: the game scene loads again for every run.
    sealed class RunState
    {
        public readonly HashSet<string> Said = new(StringComparer.Ordinal);
    }

    /// <summary>The valid tuning values the remote configuration serves now.</summary>
    public static Dictionary<string, float> Read(IRemoteConfig config)
    {
        var said = Engine.Current.State<RunState>().Said;
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var key in GameTuning.Keys)
        {
            string? text = config.GetValue(Prefix + key.Key).Text;
            if (text == null) continue;
            string? why = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? key.Refuse(v) : "needs a number";
            if (why == null) values[key.Key] = v;
            else if (said.Add(key.Key + "=" + text))
                Log.Warning($"Remote value {Prefix}{key.Key} = '{text}' refused: it {why}; the scene's {key.Default.ToString(CultureInfo.InvariantCulture)} stays.");
        }
        if (config is RemoteConfigService service)
            foreach (var name in service.Keys)
                if (name.StartsWith(Prefix, StringComparison.Ordinal) && GameTuning.Find(name[Prefix.Length..]) == null && said.Add(name))
                    Log.Warning($"Remote value {name} refused: the game has no tuning key '{name[Prefix.Length..]}'.");
        return values;
    }

    /// <summary>Sets what the remote configuration serves on the freshly built game scene.</summary>
    public static void ApplyTo(Engine engine) => GameTuning.Apply(engine, Read(RemoteConfig.Current));
}
