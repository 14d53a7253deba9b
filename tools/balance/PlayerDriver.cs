using Airstair.Game;
using Airstair.Platform;
using Airstair.Services;

namespace Airstair.Balance;

/// <summary>
/// Plays the game scene as a policy says, through the pointer only: buys in the shop between
/// runs, holds to climb, answers offers, doubling buttons and the revive, closes adverts once
/// they allow it, and continues after each result. It keeps one record per run.
/// </summary>
public sealed class PlayerDriver(Engine engine, Pointer pointer, Policy policy, Random random, int player)
{
    // A player takes a moment to read a screen before answering it, some moments longer than others.
    const double ReactionShortest = 0.4, ReactionSpread = 0.8;
    // Just past the game's release guard, so the next press counts.
    const double RegripSeconds = GameManager.ReleaseGuardSeconds + 0.05;

    readonly List<RunRecord> runs = new();
    readonly HashSet<SceneObject> decided = new();
    RunRecord? current;
    int sceneLoads = -1;
    double wait;
    bool finishSeen, resting;
    int restsUsed, revivesUsed;
    float startBreath;
    double restStarted;
    AdvertPlay? lastPlay;
    AdvertRecord? lastAdvert;
    int levelsBeforeShop;
    readonly MoneyLedger ledger = new();

    public IReadOnlyList<RunRecord> Runs => runs;
    /// <summary>Runs finished, also those not kept.</summary>
    public int RunCount { get; private set; }
    /// <summary>False keeps no records (a long soak measures the game's memory, not this driver's).</summary>
    public bool KeepRuns { get; set; } = true;
    public RunRecord? Current => current;
    public double Now { get; private set; }

    /// <summary>Decides this frame's input; call before the engine's frame.</summary>
    public void Act(double dt)
    {
        if (wait > 0) wait -= dt;
        if (pointer.BeginFrame()) return;
        if (LocalAdNetwork.Playing is { } play)
        {
            pointer.Lift();
            if (play.CanClose && (play.Format != AdFormat.Rewarded || play.Rewarded)) TapClose();
            return;
        }
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        var progress = ProgressManager.Instance;
        if (game == null || ui == null || progress == null || current == null) return;
        if (RatingPopup.IsOpen)
        {
            // The rating question at level 4: a simulated player answers "later".
            pointer.Lift();
            if (wait <= 0 && engine.Roots.FirstOrDefault(r => r.Name == RatingPopup.TemplateName && r.ActiveInHierarchy) is { } dialog)
                TapChild(dialog, "Later");
            return;
        }
        if (game.IsGameFinished) ResultScreen(ui);
        else if (game.IsGameStarted) Climb(game);
        else Shop(game, ui, progress);
    }

    /// <summary>Reads what the frame did; call after the engine's frame.</summary>
    public void Observe(double now)
    {
        Now = now;
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            BeginRun();
        }
        double dt = Now - lastObserved;
        lastObserved = Now;
        var play = LocalAdNetwork.Playing;
        if (!ReferenceEquals(play, lastPlay))
        {
            if (lastPlay is { Rewarded: true })
            {
                if (current != null) current.RewardedWatched++;
                ledger.Rewarded(lastPlay.Info.Placement);
            }
            if (lastAdvert != null)
            {
                lastAdvert.Seconds = Now - lastAdvert.StartSeconds;
                lastAdvert.Watched = lastPlay is { Rewarded: true };
                lastAdvert = null;
            }
            if (play != null && current != null)
            {
                if (play.Format == AdFormat.Rewarded) current.RewardedShown++;
                else current.Interstitials++;
                lastAdvert = new AdvertRecord
                {
                    Player = player,
                    Run = current.Run,
                    StartSeconds = Now,
                    Format = play.Format == AdFormat.Rewarded ? "rewarded" : "interstitial",
                    Placement = play.Info.Placement,
                };
                if (KeepRuns) current.Adverts.Add(lastAdvert);
            }
            lastPlay = play;
        }
        if (current != null && LocalAdNetwork.Banner is { Showing: true }) current.BannerSeconds += dt;
        if (play is { Rewarded: true }) ledger.Rewarded(play.Info.Placement);
        ledger.Observe();
        if (GameManager.Instance is { } game && current != null)
        {
            if (game.IsGameFinished && !finishSeen) EndRun(game);
            // A revive: the run goes on and ends again later.
            if (!game.IsGameFinished && finishSeen)
            {
                current.Revives++;
                current.Outcome = "cut";
                startBreath = 0;
            }
            finishSeen = game.IsGameFinished;
        }
    }

    double lastObserved;

    /// <summary>Closes the run under way as cut short, when the player's time is up.</summary>
    public void Stop()
    {
        ledger.Detach();
        if (lastAdvert != null) lastAdvert.Seconds = Now - lastAdvert.StartSeconds;
        if (current == null) return;
        if (current.Outcome == "cut")
        {
            // Time up in the shop: what it bought so far, which the first step would have recorded.
            double spent = current.SpentStamina + current.SpentSpeed + current.SpentIncome;
            if (levelsBeforeShop >= 0 && current.MoneySpent == 0 && spent > 0)
            {
                current.MoneySpent = (float)spent;
                current.UpgradesBought = LevelSum() - levelsBeforeShop;
            }
            current.EndSeconds = Now;
            current.Steps = StairCount();
            current.Height = current.Steps * GameSceneBuilder.MetersUnit;
            current.MoneyAfter = ProgressManager.Instance?.GetMoney() ?? current.MoneyBefore;
        }
        Keep(current);
        current = null;
    }

    void BeginRun()
    {
        if (current != null) Keep(current);
        var progress = ProgressManager.Instance;
        current = new RunRecord
        {
            Player = player,
            Run = RunCount + 1,
            Level = GameStore.Settings.GetInt("level", 1),
            StartSeconds = Now,
            MoneyBefore = progress?.GetMoney() ?? 0,
        };
        if (progress != null) ledger.Attach(progress, current);
        else ledger.Detach();
        decided.Clear();
        finishSeen = resting = false;
        restsUsed = revivesUsed = 0;
        wait = Reaction();
        levelsBeforeShop = -1;
    }

    void Keep(RunRecord run)
    {
        Levels(run);
        RunCount++;
        if (KeepRuns) runs.Add(run);
    }

    void EndRun(GameManager game)
    {
        var c = current!;
        c.Steps = StairCount();
        c.Height = c.Steps * GameSceneBuilder.MetersUnit;
        c.EndSeconds = Now;
        c.MoneyAfter = ProgressManager.Instance?.GetMoney() ?? 0;
        bool won = UIManager.Instance is { } ui && ui.winText.ActiveSelf;
        c.Outcome = won ? "win" : "fail";
        c.OutOfBreath = !won;
        wait = Reaction();
    }

    void Shop(GameManager game, UIManager ui, ProgressManager progress)
    {
        if (wait > 0 || game.IsGodMode) return;
        if (ui.startBoostBonus.ActiveSelf)
        {
            pointer.Lift();
            if (decided.Add(ui.startBoostBonus) && Accept()) TapChild(ui.startBoostBonus, "Go");
            return;
        }
        if (ui.x2Buttons.ActiveInHierarchy)
            foreach (var x2 in new[] { ui.x2Stamina, ui.x2Speed, ui.x2Income })
                if (x2.ActiveInHierarchy && decided.Add(x2) && Accept())
                {
                    pointer.Tap(x2);
                    wait = Reaction();
                    return;
                }
        if (levelsBeforeShop < 0)
        {
            levelsBeforeShop = LevelSum();
            current!.AffordableAtShop = AffordableCount(progress);
        }
        if (Purchase(ui, progress) is { } button)
        {
            if (pointer.Tap(button)) wait = 0.25;
            return;
        }
        // Only purchases move money before the first step.
        current!.UpgradesBought = LevelSum() - levelsBeforeShop;
        current.MoneySpent = MathF.Max(0, current.MoneyBefore - progress.GetMoney());
        // The first press on the tap zone starts the run and keeps climbing while it stays down;
        // a press that started nothing is lifted and tried again.
        if (!pointer.Holding)
        {
            pointer.Hold();
            holdSince = Now;
        }
        else if (Now - holdSince > 1.0)
        {
            pointer.Lift();
            wait = RegripSeconds;
        }
    }

    double holdSince;

    SceneObject? Purchase(UIManager ui, ProgressManager progress)
    {
        // The tutorial's dark overlay leaves only the stamina button to press: every player presses it.
        if (ui.ZoneBlack.ActiveInHierarchy) return ui.upgradeStamina;
        if (policy.Spend == SpendRule.Never || LevelSum() - levelsBeforeShop >= policy.Buys) return null;
        bool tutorial = GameStore.Settings.GetInt("Tutorial", 0) == 1;
        SceneObject? best = null;
        float bestPrice = float.MaxValue;
        foreach (var (kind, button, price, level) in new[]
        {
            ("stamina", ui.upgradeStamina, progress.GetPriceStamina(), progress.GetLevelStamina()),
            ("speed", ui.upgradeSpeed, progress.GetPriceSpeed(), progress.GetLevelSpeed()),
            ("income", ui.upgradeIncome, progress.GetPriceIncome(), progress.GetLevelIncome()),
        })
        {
            if (!button.ActiveInHierarchy) continue;
            if (policy.Spend == SpendRule.Save && !tutorial && kind != policy.SaveFor) continue;
            if (!Affordable(kind, price, level, progress.GetMoney())) continue;
            if (price < bestPrice) (best, bestPrice) = (button, price);
        }
        return best;
    }

    /// <summary>Upgrades payable with money as the shop opens; -1 while the tutorial prices them at all the money.</summary>
    static int AffordableCount(ProgressManager progress)
    {
        if (GameStore.Settings.GetInt("Tutorial", 0) == 1) return -1;
        int count = 0;
        float money = progress.GetMoney();
        if (Affordable("stamina", progress.GetPriceStamina(), progress.GetLevelStamina(), money)) count++;
        if (Affordable("speed", progress.GetPriceSpeed(), progress.GetLevelSpeed(), money)) count++;
        if (Affordable("income", progress.GetPriceIncome(), progress.GetLevelIncome(), money)) count++;
        return count;
    }

    /// <summary>
    /// What the player can pay: the tutorial's first stamina and speed prices are the whole money,
    /// taken as shown; every other price needs more money than it asks, as the game checks.
    /// </summary>
    static bool Affordable(string kind, int price, int level, float money) =>
        kind != "income" && level == 1 ? price <= money : money > price;

    void Climb(GameManager game)
    {
        if (wait > 0) return;
        var panel = PlayerPanel.Instance;
        if (panel is { isDisplayingPanel: true } && ShownOffer(panel) is { } offer && decided.Add(offer))
        {
            if (Accept())
            {
                pointer.Lift();
                wait = 0; // the tap follows on the next frame
                pendingOffer = offer;
                return;
            }
        }
        if (pendingOffer is { } o)
        {
            pendingOffer = null;
            if (o.ActiveInHierarchy) TapChild(o, "Button");
            wait = RegripSeconds;
            return;
        }
        var breath = game.playerBreath;
        if (resting)
        {
            if (breath.IsRestoring || Now - restStarted < RegripSeconds) return;
            resting = false;
        }
        if (!pointer.Holding)
        {
            pointer.Hold();
            holdSince = Now;
            return;
        }
        // A press inside the release guard is not seen by the game: lift and press again.
        if (!breath.m_bPlayerIsBreathing && Now - holdSince > RegripSeconds)
        {
            pointer.Lift();
            wait = RegripSeconds;
            return;
        }
        if (startBreath <= 0 || breath.breathAmount > startBreath) startBreath = breath.breathAmount;
        if (policy.ReleaseShare > 0 && restsUsed < policy.Rests && breath.breathAmount <= policy.ReleaseShare * startBreath)
        {
            pointer.Lift();
            resting = true;
            restStarted = Now;
            restsUsed++;
        }
    }

    SceneObject? pendingOffer;

    static SceneObject? ShownOffer(PlayerPanel p)
    {
        foreach (var o in new[] { p.panel, p.panelWater, p.panelStamina, p.panelSpeed })
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    void ResultScreen(UIManager ui)
    {
        pointer.Lift();
        if (wait > 0) return;
        if (ui.continueAdsButton.ActiveInHierarchy && revivesUsed < policy.Revives && decided.Add(ui.continueAdsButton))
        {
            if (Accept())
            {
                revivesUsed++;
                pointer.Tap(ui.continueAdsButton);
                wait = Reaction();
                return;
            }
        }
        var next = ui.winText.ActiveSelf ? ui.continueButton : ui.buttonRetry;
        if (pointer.Tap(next)) wait = Reaction();
    }

    void TapChild(SceneObject parent, string name)
    {
        SceneObject? found = null;
        parent.Walk(o => { if (found == null && o.Name == name && o.ActiveInHierarchy) found = o; });
        pointer.Tap(found);
        wait = Reaction();
    }

    void TapClose()
    {
        var close = AdvertLayout.Close(engine.Screen.Width, engine.Screen.Height);
        pointer.Tap(close.Center);
    }

    double Reaction() => ReactionShortest + random.NextDouble() * ReactionSpread;

    bool Accept() => policy.AcceptAds > 0 && random.NextDouble() < policy.AcceptAds;

    static int StairCount() => UIManager.Instance?.stairManager.nbrLevel ?? 0;

    static int LevelSum() => ProgressManager.Instance is { } p ? p.GetLevelStamina() + p.GetLevelSpeed() + p.GetLevelIncome() : 0;

    static void Levels(RunRecord r)
    {
        if (ProgressManager.Instance is not { } p) return;
        r.StaminaLevel = p.GetLevelStamina();
        r.SpeedLevel = p.GetLevelSpeed();
        r.IncomeLevel = p.GetLevelIncome();
    }
}
