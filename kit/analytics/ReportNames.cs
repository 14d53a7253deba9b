namespace Airstair.Kit;

/// <summary>The names of advert actions and types as reports carry them, made once instead of on every report.</summary>
static class ReportNames
{
    static readonly string[] Actions = Table<AdAction>();
    static readonly string[] Types = Table<AdType>();

    public static string Of(AdAction action) => (uint)action < (uint)Actions.Length ? Actions[(int)action] : action.ToString();

    public static string Of(AdType type) => (uint)type < (uint)Types.Length ? Types[(int)type] : type.ToString();

    // Indexed by value: a value past the table, or a gap in it, is named as the enum names it.
    static string[] Table<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        int size = values.Max(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)) + 1;
        var names = new string[size];
        for (int i = 0; i < size; i++) names[i] = ((T)(object)i).ToString();
        return names;
    }
}
