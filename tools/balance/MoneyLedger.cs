using Airstair.Game;

namespace Airstair.Balance;

/// <summary>
/// Where a player's money comes from and where it goes. A step pays the base rate plus the income
/// rate times the income points; the points come from upgrades bought, upgrades taken for an
/// advert, doublings (the x2 advert doubles every point held, and a purchase after it stores the
/// doubled sum) and chest clothes (added again at each load to the stored points). The ledger keeps
/// the points by source as the game moves them and splits each step's pay in the same shares.
/// </summary>
public sealed class MoneyLedger
{
    enum Source { Upgrades, AdUpgrades, Doubled, Chests }

    readonly double[] points = new double[4];
    double[] saved = new double[4];
    ProgressManager? progress;
    float lastBonus, lastMoney;
    bool paidIncome;
    string? reward;
    RunRecord? run;

    /// <summary>A new scene: its progress holds the stored points plus the chest points, read again.</summary>
    public void Attach(ProgressManager p, RunRecord record)
    {
        Detach();
        progress = p;
        run = record;
        Array.Copy(saved, points, points.Length);
        double extra = p.m_fBonusMoney - points.Sum();
        if (extra > 0) points[(int)Source.Chests] += extra;
        else if (extra < 0) Scale(p.m_fBonusMoney);
        lastBonus = p.m_fBonusMoney;
        lastMoney = p.GetMoney();
        paidIncome = false;
        p.OnAddMoney += Step;
        p.LevelChanged += Bought;
    }

    public void Detach()
    {
        if (progress == null) return;
        progress.OnAddMoney -= Step;
        progress.LevelChanged -= Bought;
        progress = null;
    }

    /// <summary>Follows the points once a frame, between the game's moves.</summary>
    public void Observe()
    {
        if (progress == null) return;
        float now = progress.m_fBonusMoney;
        if (now == lastBonus) return;
        double before = lastBonus, delta = now - before;
        bool doubled = before > 0 && now == (float)(before * 2);
        // From 1 point a doubling and a point more look alike: the reward just granted tells them apart.
        if (delta == 1 && (paidIncome || !(doubled && reward == Placements.X2Income)))
        {
            points[(int)(paidIncome ? Source.Upgrades : Source.AdUpgrades)] += 1;
            // The game stores the in-memory points on every income point.
            saved = (double[])points.Clone();
        }
        else if (doubled) points[(int)Source.Doubled] += before;
        else Scale(now);
        paidIncome = false;
        reward = null;
        lastBonus = now;
        lastMoney = progress.GetMoney();
    }

    /// <summary>A rewarded advert's placement, told as its reward is granted, before the points it moved are read.</summary>
    public void Rewarded(string placement) => reward = placement;

    void Scale(double total)
    {
        double sum = points.Sum();
        if (sum <= 0) { points[(int)Source.Chests] = Math.Max(0, total); return; }
        for (int i = 0; i < points.Length; i++) points[i] *= Math.Max(0, total) / sum;
    }

    void Step()
    {
        if (progress == null || run == null) return;
        Observe();
        float rate = progress.GetMoneyRate();
        double base_ = Math.Min(progress.initMoneyRate, rate);
        run.EarnedBase += base_;
        double rest = rate - base_;
        double extra = progress.bonusMoneyRate * progress.m_fBonusMoneyExtra;
        run.EarnedChests += Math.Min(extra, rest);
        rest -= Math.Min(extra, rest);
        double sum = points.Sum();
        if (rest > 0 && sum > 0)
        {
            run.EarnedUpgrades += rest * points[(int)Source.Upgrades] / sum;
            run.EarnedAdUpgrades += rest * points[(int)Source.AdUpgrades] / sum;
            run.EarnedDoubled += rest * points[(int)Source.Doubled] / sum;
            run.EarnedChests += rest * points[(int)Source.Chests] / sum;
        }
        else if (rest > 0) run.EarnedChests += rest;
        lastMoney = progress.GetMoney();
    }

    void Bought(string power, int level)
    {
        if (progress == null || run == null) return;
        Observe();
        float money = progress.GetMoney();
        double spent = lastMoney - money;
        lastMoney = money;
        // A new install sets its first levels; nothing is paid for those.
        if (level <= 1) return;
        if (power == "income") paidIncome = true;
        if (spent <= 0) return;
        switch (power)
        {
            case "stamina": run.SpentStamina += spent; break;
            case "speed": run.SpentSpeed += spent; break;
            default: run.SpentIncome += spent; break;
        }
    }
}
