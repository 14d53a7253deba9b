using System.Globalization;
using System.Text;

namespace Airstair.Balance;

/// <summary><c>runs.csv</c>: one row per run, the whole of a report's data; a comparison reads two back.</summary>
public static class RunsCsv
{
    public const string FileName = "runs.csv";

    /// <summary>The columns of reports before money was split by source; such a report still compares.</summary>
    static readonly string[] FirstColumns =
    [
        "player", "run", "level", "outcome", "steps", "height_m", "start_s", "end_s",
        "money_before", "money_after", "upgrades_bought", "money_spent",
        "stamina_level", "speed_level", "income_level",
        "adverts_shown", "interstitials", "rewarded_shown", "rewarded_watched", "revives", "out_of_breath",
    ];

    public static readonly string[] Columns =
    [
        .. FirstColumns,
        "affordable_at_shop", "banner_s",
        "earned_steps", "earned_income_upgrades", "earned_advert_upgrades", "earned_doubled", "earned_chests",
        "spent_stamina", "spent_speed", "spent_income",
    ];

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string path, IEnumerable<RunRecord> runs)
    {
        var sb = new StringBuilder();
        sb.AppendLine(string.Join(',', Columns));
        foreach (var r in runs)
        {
            sb.AppendLine(string.Join(',',
                I(r.Player), I(r.Run), I(r.Level), r.Outcome, I(r.Steps), F(r.Height, "0.##"), F(r.StartSeconds, "0.00"), F(r.EndSeconds, "0.00"),
                F(r.MoneyBefore, "0.##"), F(r.MoneyAfter, "0.##"), I(r.UpgradesBought), F(r.MoneySpent, "0.##"),
                I(r.StaminaLevel), I(r.SpeedLevel), I(r.IncomeLevel),
                I(r.AdvertsShown), I(r.Interstitials), I(r.RewardedShown), I(r.RewardedWatched), I(r.Revives), r.OutOfBreath ? "1" : "0",
                I(r.AffordableAtShop), F(r.BannerSeconds, "0.00"),
                F(r.EarnedBase, "0.##"), F(r.EarnedUpgrades, "0.##"), F(r.EarnedAdUpgrades, "0.##"), F(r.EarnedDoubled, "0.##"), F(r.EarnedChests, "0.##"),
                F(r.SpentStamina, "0.##"), F(r.SpentSpeed, "0.##"), F(r.SpentIncome, "0.##")));
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Reads a report's rows back; null, with the reason, when the file is not one this tool wrote.</summary>
    public static List<RunRecord>? Read(string path, out string? error)
    {
        error = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read {path}: {e.Message}";
            return null;
        }
        int width = lines.Length == 0 ? 0 : lines[0] == string.Join(',', Columns) ? Columns.Length
            : lines[0] == string.Join(',', FirstColumns) ? FirstColumns.Length : 0;
        if (width == 0)
        {
            error = $"{path} is not a runs.csv of this tool (its header differs)";
            return null;
        }
        var runs = new List<RunRecord>();
        for (int n = 1; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            var c = lines[n].Split(',');
            try
            {
                if (c.Length != width) throw new FormatException("wrong number of columns");
                var r = new RunRecord
                {
                    Player = int.Parse(c[0], Inv),
                    Run = int.Parse(c[1], Inv),
                    Level = int.Parse(c[2], Inv),
                    Outcome = c[3],
                    Steps = int.Parse(c[4], Inv),
                    Height = float.Parse(c[5], Inv),
                    StartSeconds = double.Parse(c[6], Inv),
                    EndSeconds = double.Parse(c[7], Inv),
                    MoneyBefore = float.Parse(c[8], Inv),
                    MoneyAfter = float.Parse(c[9], Inv),
                    UpgradesBought = int.Parse(c[10], Inv),
                    MoneySpent = float.Parse(c[11], Inv),
                    StaminaLevel = int.Parse(c[12], Inv),
                    SpeedLevel = int.Parse(c[13], Inv),
                    IncomeLevel = int.Parse(c[14], Inv),
                    Interstitials = int.Parse(c[16], Inv),
                    RewardedShown = int.Parse(c[17], Inv),
                    RewardedWatched = int.Parse(c[18], Inv),
                    Revives = int.Parse(c[19], Inv),
                    OutOfBreath = c[20] == "1",
                };
                if (width == Columns.Length)
                {
                    r.AffordableAtShop = int.Parse(c[21], NumberStyles.AllowLeadingSign, Inv);
                    r.BannerSeconds = double.Parse(c[22], Inv);
                    r.EarnedBase = double.Parse(c[23], Inv);
                    r.EarnedUpgrades = double.Parse(c[24], Inv);
                    r.EarnedAdUpgrades = double.Parse(c[25], Inv);
                    r.EarnedDoubled = double.Parse(c[26], Inv);
                    r.EarnedChests = double.Parse(c[27], Inv);
                    r.SpentStamina = double.Parse(c[28], Inv);
                    r.SpentSpeed = double.Parse(c[29], Inv);
                    r.SpentIncome = double.Parse(c[30], Inv);
                }
                runs.Add(r);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                error = $"{path} line {n + 1}: {e.Message}";
                return null;
            }
        }
        return runs;
    }

    static string I(int v) => v.ToString(Inv);
    static string F(double v, string format) => v.ToString(format, Inv);
}
