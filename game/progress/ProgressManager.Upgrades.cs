using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.EasingTools;

namespace Airstair.Game;

// What a step pays and takes, the breath a run starts with, and the three upgrades.
public sealed partial class ProgressManager
{
    public float GetMoneyRate() => initMoneyRate + bonusMoneyRate * (m_fBonusMoney + m_fBonusMoneyExtra);

    public float GetBreathingAtStart() => breathAmount + (breathAmountBonus * m_fBonusBreath + m_fBonusBreathExtra);

    public float GetSpeedClimbing()
    {
        float t = (m_fBonusSpeed + m_fBonusSpeedExtra) / maxBonusSpeed;
        float e = Easing.EaseOutCirc(t);
        // Past twice the cap the curve has no value; the interval has long reached 0 there.
        if (!float.IsFinite(e)) e = 1f;
        float s = initSpeedClimbing - initSpeedClimbing * e - bonusSpeedClimbingInGame;
        return s > 0 ? s : 0;
    }

    public void SetBonusSpeedClimbingInGame(float speedMultiplier)
    {
        bonusSpeedClimbingInGame = GetSpeedClimbing() / speedMultiplier;
        OnSpeedUpdate?.Invoke();
    }

    public void ResetBonusSpeedClimbingInGame()
    {
        bonusSpeedClimbingInGame = 0;
        OnSpeedUpdate?.Invoke();
    }

    public void UpgradeStamina()
    {
        int level = GetLevelStamina();
        if (level == 1)
        {
            var ui = UIManager.Instance;
            SetStepTutorial(2);
            ui?.SwitchStaminaAds();
            ui?.ZoneBlack.SetActive(false);
            AddStamina();
            SetPriceStamina(upgradePriceStart);
            SetLevelStamina(2);
            RefreshPriceBonus();
            ui?.buttonStamina.SetActive(false);
        }
        else if (level == 2)
        {
            SetMultiplicatorStamina(upgradePriceStep);
            AddStamina();
        }
        else if (HasEnoughMoney(GetPriceStamina()))
        {
            AddMultiplicatorStamina(level % 2 == 1 ? 2 : 1);
            AddStamina();
        }
    }

    void AddStamina()
    {
        RemoveMoney(GetPriceStamina());
        SetPriceStamina(Plus(GetPriceStamina(), GetMultiplicatorStamina()));
        SetLevelStamina(Plus(GetLevelStamina(), 1));
        RefreshPriceBonus();
        AddBonusBreath();
        Pulse(UIManager.Instance?.buttonStamina);
        Haptics.Play(HapticPulse.Medium);
    }

    public void UpgradeSpeed()
    {
        int level = GetLevelSpeed();
        if (level == 1)
        {
            UIManager.Instance?.SwitchSpeedAds();
            UIManager.Instance?.tutorialSpeedMark.SetActive(false);
            AddSpeed();
            SetPriceSpeed(upgradePriceStart);
            SetLevelSpeed(2);
            SetStepTutorial(3);
            SetTutorial(0);
            RefreshPriceBonus();
        }
        else if (level == 2)
        {
            SetMultiplicatorSpeed(upgradePriceStep);
            AddSpeed();
        }
        else if (HasEnoughMoney(GetPriceSpeed()))
        {
            AddMultiplicatorSpeed(level % 2 == 1 ? 2 : 1);
            AddSpeed();
        }
    }

    void AddSpeed()
    {
        RemoveMoney(GetPriceSpeed());
        SetPriceSpeed(Plus(GetPriceSpeed(), GetMultiplicatorSpeed()));
        SetLevelSpeed(Plus(GetLevelSpeed(), 1));
        RefreshPriceBonus();
        AddBonusSpeed();
        Haptics.Play(HapticPulse.Medium);
        Pulse(UIManager.Instance?.buttonSpeed);
        OnSpeedUpdate?.Invoke();
    }

    public void UpgradeIncome()
    {
        int level = GetLevelIncome();
        if (level <= 2)
        {
            SetMultiplicatorIncome(upgradePriceStep);
            AddIncome();
        }
        else if (HasEnoughMoney(GetPriceIncome()))
        {
            AddMultiplicatorIncome(level % 2 == 1 ? 2 : 1);
            AddIncome();
        }
        Log.Info("UpgradeIncome");
    }

    void AddIncome()
    {
        RemoveMoney(GetPriceIncome());
        SetPriceIncome(Plus(GetPriceIncome(), GetMultiplicatorIncome()));
        SetLevelIncome(Plus(GetLevelIncome(), 1));
        RefreshPriceBonus();
        AddBonusMoney();
        Pulse(UIManager.Instance?.buttonIncome);
        Haptics.Play(HapticPulse.Medium);
    }

    public void RefreshPriceBonus()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        UpgradeTexts.WritePrice(ui.textPriceStamina, GetPriceStamina());
        UpgradeTexts.WritePrice(ui.textPriceSpeed, GetPriceSpeed());
        UpgradeTexts.WritePrice(ui.textPriceIncome, GetPriceIncome());
        if (m_fCurrentMoney < GetPriceIncome()) ui.SwitchIncomeAds();
        if (m_fCurrentMoney < GetPriceSpeed()) ui.SwitchSpeedAds();
        if (m_fCurrentMoney < GetPriceStamina()) ui.SwitchStaminaAds();
        UpgradeTexts.WriteLevel(ui.textLevelStamina, GetLevelStamina());
        UpgradeTexts.WriteLevel(ui.textLevelSpeed, GetLevelSpeed());
        UpgradeTexts.WriteLevel(ui.textLevelIncome, GetLevelIncome());
        ui.coinCpt.Value = GetMoneyRounded().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Advert upgrades leave price and step alone.
    public void AddStaminaAds()
    {
        StoreLevel("LEVEL_STAMINA", Plus(GetLevelStamina(), 1));
        AddBonusBreath();
        Pulse(UIManager.Instance?.buttonStamina);
        Haptics.Play(HapticPulse.Medium);
    }

    public void AddIncomeAds()
    {
        StoreLevel("LEVEL_INCOME", Plus(GetLevelIncome(), 1));
        AddBonusMoney();
        Pulse(UIManager.Instance?.buttonIncome);
        Haptics.Play(HapticPulse.Medium);
    }

    public void AddSpeedAds()
    {
        StoreLevel("LEVEL_SPEED", Plus(GetLevelSpeed(), 1));
        AddBonusSpeed();
        Haptics.Play(HapticPulse.Medium);
        Pulse(UIManager.Instance?.buttonSpeed);
        OnSpeedUpdate?.Invoke();
    }

    // The level without its text, which waits for the next refresh.
    static void StoreLevel(string key, int v) => SetFlushed(key, v);

    public void UpgradeFree(string power)
    {
        string? placement = power switch
        {
            "stamina" => Placements.UpgradeStamina,
            "income" => Placements.UpgradeIncome,
            "speed" => Placements.UpgradeSpeed,
            _ => null,
        };
        if (placement != null) AdsManager.Instance?.ShowReward(placement);
    }

    public void AddX2Stamina()
    {
        UIManager.Instance?.x2Stamina.SetActive(false);
        m_fBonusBreath = Doubled(m_fBonusBreath);
    }

    public void AddX2Income()
    {
        UIManager.Instance?.x2Income.SetActive(false);
        m_fBonusMoney = Doubled(m_fBonusMoney);
    }

    public void AddX2Speed()
    {
        UIManager.Instance?.x2Speed.SetActive(false);
        m_fBonusSpeed = Doubled(m_fBonusSpeed);
        OnSpeedUpdate?.Invoke();
    }

    // Doubling again and again overflows a float; a bonus stops at the largest one, which the
    // next load can read back, instead of turning infinite and being read as bad.
    static float Doubled(float bonus) => MathF.Min(bonus * 2, float.MaxValue);

    static void Pulse(SceneObject? button)
    {
        if (button == null || !button.IsAlive) return;
        LumbraTools.Bounce(button.Transform, button.Transform.LocalScale * 1.1f, 0.2f, 0.1f);
    }
}
