using System.Globalization;
using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using LumbraLibrary;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>
/// The game scene's interface: money, meters, the progress bar, the upgrade buttons and their
/// advert variants, the doubling buttons, money popups, the start-boost popup and the result screens.
/// </summary>
public sealed partial class UIManager : MonoSingleton<UIManager>
{
    public Text coinCpt = null!;
    public TextLabel3D text3DMeter = null!;
    public Image imageProgressBar = null!;
    public SceneObject bottomLayout = null!;
    public SceneObject buttonStamina = null!, buttonIncome = null!, buttonSpeed = null!;
    public Text textPriceStamina = null!, textPriceIncome = null!, textPriceSpeed = null!;
    public Text textLevelStamina = null!, textLevelSpeed = null!, textLevelIncome = null!;
    public SceneObject upgradeStamina = null!, upgradeSpeed = null!, upgradeIncome = null!;
    public SceneObject adsStamina = null!, adsSpeed = null!, adsIncome = null!;
    public SceneObject zoneClick = null!, TapToPlay = null!, ZoneBlack = null!;
    /// <summary>The tutorial's mark on the speed card, at its second step.</summary>
    public SceneObject tutorialSpeedMark = null!;
    public Template templateDollarEarn = null!;
    public SceneObject canvas = null!;
    public SceneObject startBoostBonus = null!;
    public StairManager stairManager = null!;
    public SceneObject buttonRetry = null!;
    public PulseAnimation? animationBoost;
    public Image fillBar = null!;
    public SceneObject x2Buttons = null!, x2Stamina = null!, x2Income = null!, x2Speed = null!;
    public Text lvlPlusStamina = null!, lvlPlusIncome = null!, lvlPlusSpeed = null!;
    public SceneObject continueButton = null!, winText = null!;
    public SceneObject smileyGood = null!, textGood = null!, continueAdsButton = null!;
    public PlayerBreath playerBreath = null!;
    public PlayerSkin? playerSkin;
    public Player player = null!;
    public SceneObject FinishInterface = null!;
    /// <summary>The result card holding the win's and the lose's contents, which opens as one.</summary>
    public SceneObject resultCard = null!;
    public SceneObject winBadge = null!, confetti = null!, resultNewBest = null!;
    public Text resultHeight = null!, resultBest = null!, resultEarned = null!;

    /// <summary>A step's money joins the popup made less than this long ago rather than piling a new one on it.</summary>
    public const float PopupMergeSeconds = 0.15f;

    bool m_canUpdateProgressBar;
    float m_distanceTotal;
    Vector3 m_posTopLevel;
    SceneObject? m_lastPopup;
    // The doubling offers of this run, until its first step; shown only while no panel is over them
    // and a connection is there: offline no advert can play, and lifted over the no-connection bar
    // the row would cover the climber's feet.
    bool m_x2Offered;
    float m_lastPopupAmount, m_lastPopupAt;
    // What this load's run has paid, and the best before it, for the result card.
    float m_earned, m_recordBefore;

    public bool CanUpdateProgressBar => m_canUpdateProgressBar;

    protected override void OnStart()
    {
        var progress = ProgressManager.Instance;
        if (progress != null) progress.OnAddMoney += OnAddMoney;
        player.OnClimbStair += StartProgressBar;
        stairManager.OnAddNewStair += OnAddStair;
        if (progress != null && progress.GetNumberGamesX2() > 3)
        {
            progress.SetNumberGamesX2(0);
            m_x2Offered = true;
            x2Buttons.SetActive(true);
        }
        WriteMoney();
        m_recordBefore = progress?.GetRecord() ?? 0f;
        var end = GameManager.Instance?.transformLevelEnd;
        if (end != null)
        {
            m_posTopLevel = end.Position;
            m_distanceTotal = Vector3.Distance(player.Transform.Position, m_posTopLevel);
        }
        CheckLevelBonus();
    }

    protected override void OnDisable()
    {
        if (ProgressManager.HasInstance) ProgressManager.Instance!.OnAddMoney -= OnAddMoney;
    }

    protected override void OnUpdate()
    {
        if (m_x2Offered) x2Buttons.SetActive(!PanelOver() && !Shown(InternetChecker.internetConstantCanvas));
        if (!m_canUpdateProgressBar || m_distanceTotal <= 0f) return;
        float left = Vector3.Distance(player.Transform.Position, m_posTopLevel);
        imageProgressBar.FillAmount = Math.Clamp(1f - left / m_distanceTotal, 0f, 1f);
    }

    /// <summary>The run has begun: the doubling offers go with the upgrade row.</summary>
    public void HideRunOffers()
    {
        m_x2Offered = false;
        x2Buttons.SetActive(false);
    }

    // A panel that covers the lower HUD: the settings popup, the consent popup, a result screen.
    // The start boost is an offer of its own: beside it the doubling card would be a second one.
    bool PanelOver() => FinishInterface.ActiveSelf || startBoostBonus.ActiveSelf || Shown(SettingsPopUp.Current) || Shown(LumbraPrivacy.consentCanvas);

    // Kept across loads, the popups are this engine's only when made by it.
    bool Shown(SceneObject? o) => o.IsAlive() && o!.Engine == Object.Engine && o.ActiveInHierarchy;

    public void UpdateMeterText(float meter)
    {
        float unit = ProgressManager.Instance?.metersUnit ?? 0f;
        text3DMeter.Text = (unit * meter).ToString("F1", CultureInfo.CurrentCulture);
    }

    public void StartProgressBar() => m_canUpdateProgressBar = true;

    public void OnAddMoney() => WriteMoney();

    void WriteMoney()
    {
        var progress = ProgressManager.Instance;
        if (progress != null) coinCpt.Value = progress.GetMoneyRounded().ToString(CultureInfo.InvariantCulture);
    }

    public void OnAddStair(Stair stair)
    {
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        m_earned += progress.GetMoneyRate();
        DisplayDollarEarn(progress.GetMoneyRate(), stair.structure.Position);
    }

    public void DisplayDollarEarn(float amount, Vector3 posWorld)
    {
        var camera = CameraManager.Instance?.MainCamera;
        if (camera == null) return;
        // Quick steps (a speed boost, the start boost's free climb) would stack their popups into
        // one unreadable cluster: a step soon after the last adds its money to that popup instead.
        if (m_lastPopup.IsAlive() && Clock.Time - m_lastPopupAt < PopupMergeSeconds)
        {
            m_lastPopupAmount += amount;
            m_lastPopup!.GetComponent<Text>()!.Value = MoneyText(m_lastPopupAmount);
            return;
        }
        // One popup at a time: the last step's makes way for this one, so popups never stack.
        if (m_lastPopup.IsAlive()) SceneObject.Destroy(m_lastPopup);
        var screen = Engine.Screen;
        var p = camera.WorldToScreenPoint(posWorld, screen.Width, screen.Height);
        var label = camera.WorldToScreenPoint(text3DMeter.Transform.Position, screen.Width, screen.Height);
        // The rise is in the interface's units, so a small window's popups keep near their step.
        float unit = Object.GetComponent<CanvasFit>()?.ScaleFactor ?? 1f;
        var popup = Engine.Resources.Instantiate(templateDollarEarn, canvas.Transform);
        var text = popup.GetComponent<Text>()!;
        text.Value = MoneyText(amount);
        var start = PopupStart.For(new Vector2(p.X, p.Y), text.Value, text.FontSize, new Vector2(label.X, label.Y), text3DMeter.Text, text3DMeter.Size, unit);
        popup.Transform.Position = new Vector3(start, 0f);
        popup.Transform.Rotation = Quaternion.Identity;
        LumbraTools.Position(popup.Transform, new Vector3(p.X, p.Y - PopupStart.Fall * unit, 0f), 0.5f);
        // The dark outline fades ahead of the gold, so the popup fades to clear, never to grey.
        var outline = text.Outline ?? Palette.HudFrame;
        LumbraTools.Interp(a =>
        {
            text.Color = text.Color.WithAlpha(a);
            text.Outline = outline.WithAlpha(outline.A * a * a * a);
        }, 1f, 0f, 0.7f, onComplete: () => SceneObject.Destroy(popup));
        m_lastPopup = popup;
        m_lastPopupAmount = amount;
        m_lastPopupAt = Clock.Time;
    }

    static string MoneyText(float amount) => "$" + amount.ToString(CultureInfo.CurrentCulture).Replace(",", ".");

    public void SwitchStaminaPrice() => Switch(upgradeStamina, adsStamina, price: true);
    public void SwitchStaminaAds() => Switch(upgradeStamina, adsStamina, price: false);
    public void SwitchSpeedPrice() => Switch(upgradeSpeed, adsSpeed, price: true);
    public void SwitchSpeedAds() => Switch(upgradeSpeed, adsSpeed, price: false);
    public void SwitchIncomePrice() => Switch(upgradeIncome, adsIncome, price: true);
    public void SwitchIncomeAds() => Switch(upgradeIncome, adsIncome, price: false);

    static void Switch(SceneObject priceVariant, SceneObject adsVariant, bool price)
    {
        priceVariant.SetActive(price);
        adsVariant.SetActive(!price);
    }

    public void CheckLevelBonus()
    {
        var progress = ProgressManager.Instance;
        if (progress == null) return;
        ShowPlus(lvlPlusStamina, progress.GetLevelBonusStamina());
        ShowPlus(lvlPlusIncome, progress.GetLevelBonusIncome());
        ShowPlus(lvlPlusSpeed, progress.GetLevelBonusSpeed());
    }

    public void DisplayStaminaBonusLevel() => ShowPlus(lvlPlusStamina, ProgressManager.Instance?.GetLevelBonusStamina() ?? 0);
    public void DisplayIncomeBonusLevel() => ShowPlus(lvlPlusIncome, ProgressManager.Instance?.GetLevelBonusIncome() ?? 0);
    public void DisplaySpeedBonusLevel() => ShowPlus(lvlPlusSpeed, ProgressManager.Instance?.GetLevelBonusSpeed() ?? 0);

    static void ShowPlus(Text label, int points)
    {
        if (points <= 0) return;
        label.Object.SetActive(true);
        label.Value = "(+" + points + ")";
    }
}
