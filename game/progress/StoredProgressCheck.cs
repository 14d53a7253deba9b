using System.Globalization;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Checks the stored progress once as it is loaded. A value the game cannot have produced (not
/// finite, negative where only counts are kept, a record far past the level end) would hang the
/// start or spread into every later step, so it reads as the key's default from then on; the bad
/// value is moved to a key of its own beside it, never silently lost, and one warning names both.
/// The rest of the progress stays as it is.
/// </summary>
public static class StoredProgressCheck
{
    static readonly string[] Bonuses =
        ["PF_BONUS_BREATH", "PF_BONUS_MONEY", "PF_BONUS_SPEED", "PF_BONUS_BREATH_EXTRA", "PF_BONUS_MONEY_EXTRA", "PF_BONUS_SPEED_EXTRA"];

    static readonly string[] Counts =
    [
        "LEVEL_STAMINA", "LEVEL_SPEED", "LEVEL_INCOME", "PRICE_STAMINA", "PRICE_SPEED", "PRICE_INCOME",
        "MULTIPLICATOR_STAMINA", "MULTIPLICATOR_SPEED", "MULTIPLICATOR_INCOME",
        "PF_LEVEL_BONUS_STAMINA", "PF_LEVEL_BONUS_INCOME", "PF_LEVEL_BONUS_SPEED",
    ];

    /// <summary>The key under which a bad value of <paramref name="key"/> is kept (the first free one).</summary>
    public static string AsideKey(SettingsStore store, string key)
    {
        string aside = key + ".bad";
        for (int n = 2; store.HasKey(aside); n++) aside = $"{key}.bad{n}";
        return aside;
    }

    /// <summary>Moves every bad value aside; <paramref name="recordLimit"/> is the highest record a run can reach.</summary>
    public static void Run(SettingsStore store, float recordLimit)
    {
        bool moved = CheckFloat(store, "Money", float.IsFinite);
        moved |= CheckFloat(store, "Record", r => r >= 0 && r <= recordLimit);
        foreach (var key in Bonuses) moved |= CheckFloat(store, key, b => float.IsFinite(b) && b >= 0);
        foreach (var key in Counts) moved |= CheckInt(store, key);
        if (moved) store.Flush();
    }

    static bool CheckFloat(SettingsStore store, string key, Func<float, bool> possible)
    {
        if (!store.TryGetFloat(key, out float v) || possible(v)) return false;
        var aside = AsideKey(store, key);
        store.SetFloat(aside, v);
        MoveAside(store, key, aside, v.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    static bool CheckInt(SettingsStore store, string key)
    {
        if (!store.TryGetInt(key, out int v) || v >= 0) return false;
        var aside = AsideKey(store, key);
        store.SetInt(aside, v);
        MoveAside(store, key, aside, v.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    static void MoveAside(SettingsStore store, string key, string aside, string shown)
    {
        store.DeleteKey(key);
        Log.Warning($"Stored setting '{key}' holds {shown}, which no run can produce; it reads as its default and the value is kept under '{aside}'.");
    }
}
