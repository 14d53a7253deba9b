using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>
/// The short in-run offers: a chest's clothing, water on low breath, and the stamina and speed
/// boosts. One at a time, each for five seconds with a count-down bar.
/// </summary>
public sealed class PlayerPanel : MonoSingleton<PlayerPanel>
{
    public const float OfferSeconds = 5f;

    public SceneObject panel = null!, panelWater = null!, panelStamina = null!, panelSpeed = null!;
    public Image progressBarPanel = null!, progressBarPanelWater = null!, progressBarPanelStamina = null!, progressBarPanelSpeed = null!;
    public ChestType currentChestType;
    public int breathToAdd = 5;
    public int breathToAddBoost = 10;
    public bool isDisplayingPanel;

    PlayerBreath? m_playerBreath;

    protected override void OnStart() => m_playerBreath = GetComponent<PlayerBreath>();

    public void DisplayPanel()
    {
        if (!Offer(panel, progressBarPanel, CloseChestOffer)) return;
        ClothManager.Instance?.EnableClothToDisplay(currentChestType);
    }

    public void DisplayPanelWater() => Offer(panelWater, progressBarPanelWater, null);
    public void DisplayPanelStamina() => Offer(panelStamina, progressBarPanelStamina, null);
    public void DisplayPanelSpeed() => Offer(panelSpeed, progressBarPanelSpeed, null);

    bool Offer(SceneObject offer, Image bar, Action? onClose)
    {
        if (isDisplayingPanel) return false;
        offer.SetActive(true);
        isDisplayingPanel = true;
        // Before the run (the start boost's free climb) the hint would stand under the card.
        if (UIManager.HasInstance) UIManager.Instance!.TapToPlay.SetActive(false);
        LumbraTools.BounceFrom0(offer.Transform, Vector3.One * 1.08f, Vector3.One, 0.2f, 0.15f);
        LumbraTools.Interp(v => bar.FillAmount = v, 1f, 0f, OfferSeconds);
        this.Invoke(() =>
        {
            offer.SetActive(false);
            isDisplayingPanel = false;
            onClose?.Invoke();
            if (UIManager.HasInstance) UIManager.Instance!.ShowHintBeforeTheRun();
        }, OfferSeconds);
        return true;
    }

    void CloseChestOffer()
    {
        ClothManager.Instance?.DisableClothToDisplay(currentChestType);
        currentChestType = ChestType.NONE;
    }

    public void ClaimReward()
    {
        if (currentChestType == ChestType.NONE) return;
        var clothes = ClothManager.Instance;
        clothes?.EnableClothToWear(currentChestType);
        panel.SetActive(false);
        var progress = ProgressManager.Instance;
        if (progress != null)
        {
            // The point is only stored; the bonuses are read again at the next load.
            switch (currentChestType)
            {
                case ChestType.SHOES:
                    progress.SetShoesBoosted();
                    progress.AddLevelBonusSpeed();
                    break;
                case ChestType.SHORT:
                    progress.SetShortBoosted();
                    progress.AddLevelBonusIncome();
                    break;
                case ChestType.SHIRT:
                    progress.SetShirtBoosted();
                    progress.AddLevelBonusStamina();
                    break;
            }
        }
        clothes?.DisableClothToDisplay(currentChestType);
        progress?.AddActualClothReward();
    }

    public void GetWaterBonus()
    {
        if (m_playerBreath != null) m_playerBreath.m_fBreathAmountTime += breathToAdd;
        panelWater.SetActive(false);
    }

    public void GetStaminaBonus()
    {
        if (m_playerBreath != null) m_playerBreath.m_fBreathAmountTime += breathToAddBoost;
        panelStamina.SetActive(false);
    }

    public void GetSpeedBonus()
    {
        ProgressManager.Instance?.SetBonusSpeedClimbingInGame(2);
        panelSpeed.SetActive(false);
    }
}
