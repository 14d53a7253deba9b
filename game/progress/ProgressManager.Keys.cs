/*
 * Reads and writes the manager's stored settings: getters ask the store on each call and give 0
 * for a missing key. Level and price setters raise their event after the flushed write, so a
 * handler that reads the store meets the new value. Bonuses work the other way round: the fields
 * filled by InitBonus are raised first and then saved. Level, price, step and bonus keys are
 * spelled out again in StoredProgressCheck, so a renamed key has to change there too.
 */
using Airstair.Platform;

namespace Airstair.Game;

// Stored keys, one family at a time. Economy values flush at once; counters and clothes do not.
public sealed partial class ProgressManager
{
    // Run counters.
    public void AddNumberGames() => Store.SetInt("PF_GAMES_COUNT", Plus(GetNumberGames(), 1));
    public void SetNumberGames(int n) => Store.SetInt("PF_GAMES_COUNT", n);
    public int GetNumberGames() => Store.GetInt("PF_GAMES_COUNT", 0);
    /// <summary>
    /// The X2 count has its own key, so adding here leaves PF_GAMES_COUNT unchanged; at 2147483647
    /// it stays put, because Plus limits the sum.
    /// </summary>
    public void AddNumberGamesX2() => Store.SetInt("PF_GAMES_COUNT_X2", Plus(GetNumberGamesX2(), 1));
    public void SetNumberGamesX2(int n) => Store.SetInt("PF_GAMES_COUNT_X2", n);
    public int GetNumberGamesX2() => Store.GetInt("PF_GAMES_COUNT_X2", 0);

    // Tutorial.
    public void SetTutorial(int v) => SetFlushed("Tutorial", v);
    /// <summary>
    /// 0 is read both before the first launch is set up and after the tutorial has ended, so
    /// InitTutorial asks HasKey to tell the two apart.
    /// </summary>
    public int GetTutorial() => Store.GetInt("Tutorial", 0);
    public void SetStepTutorial(int v) => SetFlushed("TutorialStep", v);
    public int GetTutorialStep() => Store.GetInt("TutorialStep", 0);

    /// <summary>A stored upgrade level changed: the power ("stamina", "speed" or "income") and its new level.</summary>
    public event Action<string, int>? LevelChanged;
    /// <summary>A stored upgrade price changed: the power and its new price.</summary>
    public event Action<string, int>? PriceChanged;

    // Levels; each is announced for the HUD's text.
    public void SetLevelStamina(int v) { SetFlushed("LEVEL_STAMINA", v); LevelChanged?.Invoke("stamina", v); }
    public void SetLevelSpeed(int v) { SetFlushed("LEVEL_SPEED", v); LevelChanged?.Invoke("speed", v); }
    public void SetLevelIncome(int v) { SetFlushed("LEVEL_INCOME", v); LevelChanged?.Invoke("income", v); }
    public int GetLevelStamina() => Store.GetInt("LEVEL_STAMINA", 0);
    public int GetLevelSpeed() => Store.GetInt("LEVEL_SPEED", 0);
    public int GetLevelIncome() => Store.GetInt("LEVEL_INCOME", 0);

    // Prices; each is announced for the HUD's text.
    public void SetPriceStamina(int v) { SetFlushed("PRICE_STAMINA", v); PriceChanged?.Invoke("stamina", v); }
    public void SetPriceSpeed(int v) { SetFlushed("PRICE_SPEED", v); PriceChanged?.Invoke("speed", v); }
    public void SetPriceIncome(int v) { SetFlushed("PRICE_INCOME", v); PriceChanged?.Invoke("income", v); }
    /// <summary>
    /// A price not yet stored reads as 0: the first launch stores only the income price, while this
    /// one comes from InitTutorial on a later start or from the upgrade at level 1.
    /// </summary>
    public int GetPriceStamina() => Store.GetInt("PRICE_STAMINA", 0);
    public int GetPriceSpeed() => Store.GetInt("PRICE_SPEED", 0);
    public int GetPriceIncome() => Store.GetInt("PRICE_INCOME", 0);

    // Price steps.
    public void SetMultiplicatorStamina(int v) => SetFlushed("MULTIPLICATOR_STAMINA", v);
    public void SetMultiplicatorSpeed(int v) => SetFlushed("MULTIPLICATOR_SPEED", v);
    public void SetMultiplicatorIncome(int v) => SetFlushed("MULTIPLICATOR_INCOME", v);
    public int GetMultiplicatorStamina() => Store.GetInt("MULTIPLICATOR_STAMINA", 0);
    public int GetMultiplicatorSpeed() => Store.GetInt("MULTIPLICATOR_SPEED", 0);
    public int GetMultiplicatorIncome() => Store.GetInt("MULTIPLICATOR_INCOME", 0);
    /// <summary>
    /// Goes through the flushing setter: a step of 6 raised by 2 is stored as 8, and the next
    /// purchase adds that 8 to the price.
    /// </summary>
    public void AddMultiplicatorStamina(int v) => SetMultiplicatorStamina(Plus(GetMultiplicatorStamina(), v));
    public void AddMultiplicatorSpeed(int v) => SetMultiplicatorSpeed(Plus(GetMultiplicatorSpeed(), v));
    public void AddMultiplicatorIncome(int v) => SetMultiplicatorIncome(Plus(GetMultiplicatorIncome(), v));

    // Bonuses: the in-memory value, clothes points included, is what gets stored.
    public void SaveBonus(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Flush();
    }

    /// <summary>
    /// The prefix ++ raises the field before the call, so field and store end up equal: 3 becomes 4
    /// in memory and 4 is written.
    /// </summary>
    public void AddBonusBreath() => SaveBonus("PF_BONUS_BREATH", ++m_fBonusBreath);
    public void AddBonusMoney() => SaveBonus("PF_BONUS_MONEY", ++m_fBonusMoney);
    public void AddBonusSpeed() => SaveBonus("PF_BONUS_SPEED", ++m_fBonusSpeed);
    public void AddBonusBreathExtra() => SaveBonus("PF_BONUS_BREATH_EXTRA", ++m_fBonusBreathExtra);
    public void AddBonusMoneyExtra() => SaveBonus("PF_BONUS_MONEY_EXTRA", ++m_fBonusMoneyExtra);
    public void AddBonusSpeedExtra() => SaveBonus("PF_BONUS_SPEED_EXTRA", ++m_fBonusSpeedExtra);

    // Clothes.
    public void SetShirtBoosted() => Store.SetInt("PF_SET_SHIRT_BOOSTED", 1);
    public void SetShortBoosted() => Store.SetInt("PF_SET_SHORT_BOOSTED", 1);
    public void SetShoesBoosted() => Store.SetInt("PF_SET_SHOES_BOOSTED", 1);
    /// <summary>
    /// DisplayClothLoaded puts the item on only when this reads exactly 1; a missing key gives 0
    /// and leaves it off.
    /// </summary>
    public int GetShirtBoosted() => Store.GetInt("PF_SET_SHIRT_BOOSTED", 0);
    public int GetShortBoosted() => Store.GetInt("PF_SET_SHORT_BOOSTED", 0);
    public int GetShoesBoosted() => Store.GetInt("PF_SET_SHOES_BOOSTED", 0);
    /// <summary>
    /// Only the stored count rises here; m_fBonusBreath takes it in when InitBonus runs.
    /// </summary>
    public void AddLevelBonusStamina() => Store.SetInt("PF_LEVEL_BONUS_STAMINA", Plus(GetLevelBonusStamina(), 1));
    public void AddLevelBonusIncome()
    {
        Store.SetInt("PF_LEVEL_BONUS_INCOME", Plus(GetLevelBonusIncome(), 1));
        Log.Info("AddLevelBonusIncome");
    }
    public void AddLevelBonusSpeed() => Store.SetInt("PF_LEVEL_BONUS_SPEED", Plus(GetLevelBonusSpeed(), 1));
    public int GetLevelBonusStamina() => Store.GetInt("PF_LEVEL_BONUS_STAMINA", 0);
    public int GetLevelBonusIncome() => Store.GetInt("PF_LEVEL_BONUS_INCOME", 0);
    public int GetLevelBonusSpeed() => Store.GetInt("PF_LEVEL_BONUS_SPEED", 0);
    public void AddActualClothReward() => Store.SetInt("PF_ACTUAL_REWARD", Plus(GetActualClothReward(), 1));
    public void SetActualClothReward(int v) => Store.SetInt("PF_ACTUAL_REWARD", v);
    public int GetActualClothReward() => Store.GetInt("PF_ACTUAL_REWARD", 0);

    // Stored counts stop at the largest int: wrapped, a price turns negative and a purchase pays out.
    internal static int Plus(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// StoreLevel relies on this helper to write a level without raising LevelChanged, so events
    /// belong in the public setters and not here.
    /// </summary>
    static void SetFlushed(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }
}
