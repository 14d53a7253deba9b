using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>
/// Everything the game keeps between runs: money, record, upgrade levels and prices, bonuses,
/// clothes, run counters and the tutorial step, mirrored from the stored settings.
/// </summary>
public sealed partial class ProgressManager : MonoSingleton<ProgressManager>
{
    public int debugBonusSpeed;
    public int debugBonusMoney;
    public int debugBonusBreath;
    public float breathAmount = 10f;
    public float breathAmountBonus = 5f;
    public float breathAmountRestoreLimit = 4f;
    public float breathAmountRestoreLimitLimit = 2f;
    public float breathAmountRestoreRate = 0.05f;
    public float breathAmountRestoreTime = 5f;
    public float initSpeedClimbing = 0.2f;
    public float bonusSpeedClimbingInGame;
    public float initMoneyRate = 0.5f;
    public float bonusMoneyRate = 0.25f;
    public float maxBonusSpeed = 100f;
    public float metersUnit;
    public int frequencyBoost;
    /// <summary>The income upgrade's first price, set on the first launch.</summary>
    public int incomeStartPrice = 40;
    /// <summary>Every upgrade's price at level 2, and the price step it starts the ladder with.</summary>
    public int upgradePriceStart = 46;
    public int upgradePriceStep = 6;
    /// <summary>The highest record a run can set (the level end, with room); a stored one above it is bad.</summary>
    public float recordLimit = 1000f;

    public float m_fBonusBreath, m_fBonusMoney, m_fBonusSpeed;
    public float m_fBonusBreathExtra, m_fBonusMoneyExtra, m_fBonusSpeedExtra;
    public float m_fCurrentMoney;

    public event Action? OnAddMoney;
    public event Action? OnSpeedUpdate;

    static SettingsStore Store => GameStore.Settings;

    protected override void Init()
    {
        StoredProgressCheck.Run(Store, recordLimit);
        InitBonus();
        InitMoney();
        Log.Info(string.Format(
            "Start Game with Speed Player = {0}, Breath Amount Time = {1}, MoneyRate = {2}\nBonus Speed = {3}, Bonus Money = {4}, Bonus Breath = {5}",
            GetSpeedClimbing(), GetBreathingAtStart(), GetMoneyRate(), m_fBonusSpeed, m_fBonusMoney, m_fBonusBreath));
    }

    protected override void OnStart()
    {
        InitTutorial();
        DisplayClothLoaded();
    }

    void InitBonus()
    {
        m_fBonusBreath = Store.GetFloat("PF_BONUS_BREATH", debugBonusBreath) + Store.GetInt("PF_LEVEL_BONUS_STAMINA", 0);
        m_fBonusMoney = Store.GetFloat("PF_BONUS_MONEY", debugBonusMoney) + Store.GetInt("PF_LEVEL_BONUS_INCOME", 0);
        m_fBonusSpeed = Store.GetFloat("PF_BONUS_SPEED", debugBonusSpeed) + Store.GetInt("PF_LEVEL_BONUS_SPEED", 0);
        m_fBonusBreathExtra = Store.GetFloat("PF_BONUS_BREATH_EXTRA", 0);
        m_fBonusMoneyExtra = Store.GetFloat("PF_BONUS_MONEY_EXTRA", 0);
        m_fBonusSpeedExtra = Store.GetFloat("PF_BONUS_SPEED_EXTRA", 0);
    }

    void DisplayClothLoaded()
    {
        var clothes = ClothManager.Instance;
        if (clothes == null) return;
        if (GetShirtBoosted() == 1) clothes.EnableClothToWear(ChestType.SHIRT);
        if (GetShortBoosted() == 1) clothes.EnableClothToWear(ChestType.SHORT);
        if (GetShoesBoosted() == 1) clothes.EnableClothToWear(ChestType.SHOES);
    }

    void InitTutorial()
    {
        var ui = UIManager.Instance;
        if (!Store.HasKey("Tutorial"))
        {
            SetTutorial(1);
            SetStepTutorial(1);
            ui?.bottomLayout.SetActive(false);
            SetLevelStamina(1);
            SetLevelSpeed(1);
            SetLevelIncome(1);
            SetPriceIncome(incomeStartPrice);
        }
        else if (GetTutorial() == 1 && GetTutorialStep() == 1)
        {
            if (ui != null)
            {
                ui.ZoneBlack.SetActive(true);
                ui.buttonIncome.SetActive(false);
                ui.buttonSpeed.SetActive(false);
            }
            SetPriceStamina((int)m_fCurrentMoney);
        }
        else if (GetTutorial() == 1 && GetTutorialStep() == 2)
        {
            SetPriceSpeed((int)m_fCurrentMoney);
            ui?.tutorialSpeedMark.SetActive(true);
            ui?.SwitchStaminaAds();
            ui?.SwitchIncomeAds();
            RefreshPriceBonus();
        }
        else if (GetTutorial() == 1)
        {
        }
        else
        {
            RefreshPriceBonus();
        }
    }

    // Money.
    public void InitMoney() => m_fCurrentMoney = Store.GetFloat("Money", 0);

    public void AddMoney()
    {
        // Doubled bonuses can make a step pay more than a float holds; money stops at the largest
        // one instead of turning infinite, which the next load would read as bad and set to 0.
        m_fCurrentMoney = MathF.Min(m_fCurrentMoney + GetMoneyRate(), float.MaxValue);
        OnAddMoney?.Invoke();
        SaveMoney();
    }

    public void RemoveMoney(float m)
    {
        m_fCurrentMoney -= m;
        SaveMoney();
    }

    public void SaveMoney()
    {
        Store.SetFloat("Money", m_fCurrentMoney);
        Store.Flush();
    }

    public float GetMoney() => m_fCurrentMoney;

    /// <summary>Money to the nearest integer, halves to even.</summary>
    public int GetMoneyRounded() => (int)MathF.Round(m_fCurrentMoney, MidpointRounding.ToEven);

    public bool HasEnoughMoney(float price) => m_fCurrentMoney > price;

    // Record.
    public void SaveRecord(float r)
    {
        if (r <= GetRecord()) return;
        Store.SetFloat("Record", r);
        Store.Flush();
    }

    public float GetRecord() => Store.GetFloat("Record", 0);

    internal void RaiseSpeedUpdate() => OnSpeedUpdate?.Invoke();
}
