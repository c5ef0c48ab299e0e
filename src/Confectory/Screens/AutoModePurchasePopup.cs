/*
 * Sells auto mode for one floor, keeping the chosen floor in the shared UIController rather than
 * here. OpenPurchaseAutoMode stores the floor and SetAutoModePurchasePopup then either shows the
 * gold price or, for a floor already upgraded, hands over to the ad offer without showing this
 * window. ClickPurchaseAutoMode reads the stored floor back, charges, upgrades, closes and saves,
 * so a floor must be stored before the buy button can do anything useful.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// Buying auto mode for one floor with gold. Once a floor has it, the same button offers AI time instead,
/// through the ad offer.
/// </summary>
public sealed class AutoModePurchasePopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("AutoModePopupTitle")] public Text? autoModePopupTitleText;
    [Ref("AutoModePopupMain")] public Text? autoModePopupMainText;
    [Ref("AutoModePopupSub")] public Text? autoModePopupSubText;
    [Ref("AutoModePopupPrice")] public Text? autoModePopupPurchaseButtonPriceText;
    [Ref("AutoModePopupButtonText")] public Text? autoModePopupPurchaseButtonText;
    [Ref("AutoModePopupBuy")] public Button? autoModePopupPurchaseButton;
    [Ref("AutoModePopupClose")] public Button? autoModePopupCloseButton;
    [Ref("AutoModeWindow")] public Transform? autoModePopupWindow;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key closes it with its close cross, buying nothing.</summary>
    public Button? backKeyButton => autoModePopupCloseButton;

    private UIController? ui;
    private UIController? Ui => ui ??= UIController.Find();

    protected override void Awake()
    {
        autoModePopupPurchaseButton?.onClick.AddListener(ClickPurchaseAutoMode);
        autoModePopupCloseButton?.onClick.AddListener(ClickClosePurchaseAutoMode);
    }

    public void OpenPurchaseAutoMode(int floorIndex)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Stored before the window is filled, because both the buy button and the cash choice of
        // the ad offer read the floor from here.
        if (Ui is { } shared) shared.currentFloorIndexForAutoMode = floorIndex;
        SetAutoModePurchasePopup(floorIndex);
    }

    /// <summary>
    /// Fills and shows the window but does not store the floor, so a caller that wants the buttons
    /// to act on this floor goes through OpenPurchaseAutoMode.
    /// </summary>
    public void SetAutoModePurchasePopup(int floorIndex)
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (floorIndex < 0 || floorIndex >= floors.Length) return;
        var info = GeneralInfoManager.Instance;
        var floorNumber = (floorIndex + 1).ToString(CultureInfo.CurrentCulture);
        if (floors[floorIndex].autoModeUpgrade)
        {
            // Whole minutes, rounded down: 1800 seconds reads 30, and 119 seconds would read 1.
            var minutes = ((int)(info.ReturnOptMachineTime() / 60)).ToString(CultureInfo.CurrentCulture);
            // Reward number 5 makes the offer's second button sell AI time for the stored floor at
            // the cash price shown here.
            Ui?.OpenAdsPopup(CSVReader.GetLocalizedValue("AUTOMODE_DESC_003", floorNumber), CSVReader.GetLocalizedValue("AUTOMODE_DESC_004", minutes),
                CSVReader.GetLocalizedValue("SHOP_GENERAL_014"), "<sprite=1> " + info.optiAutoMachineActivatePrice.ToString(CultureInfo.CurrentCulture), 5);
            return;
        }
        if (autoModePopupTitleText != null) autoModePopupTitleText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_001", floorNumber);
        if (autoModePopupMainText != null) autoModePopupMainText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_002", floorNumber);
        autoModePopupSubText?.gameObject.SetActive(false);
        if (autoModePopupPurchaseButtonPriceText != null)
            autoModePopupPurchaseButtonPriceText.text = "<sprite=0> " + info.CalculateSpecialUpgradePrice(SpecialUpgradeType.AutoMac, floorIndex).ToShownString();
        if (autoModePopupPurchaseButtonText != null) autoModePopupPurchaseButtonText.text = CSVReader.GetLocalizedValue("AUTOMODE_DESC_000");
        gameObject.SetActive(true);
        PopupOpening.Play(autoModePopupWindow);
    }

    public void ClickClosePurchaseAutoMode()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Closing resets the stored floor, so code that still needs it must copy it first, as the
        // purchase does with f.
        if (Ui is { } shared) shared.currentFloorIndexForAutoMode = 0;
        gameObject.SetActive(false);
    }

    public void ClickPurchaseAutoMode()
    {
        // Without a UIController the floor becomes -1, which the range check below turns away.
        var f = Ui?.currentFloorIndexForAutoMode ?? -1;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        if (f < 0 || f >= theme.floorInfo.Length) return;
        var floor = theme.floorInfo[f];
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        // A floor that already has the upgrade skips payment, so a repeated press cannot charge
        // twice; it still refreshes, closes and saves.
        if (!floor.autoModeUpgrade)
        {
            var price = GeneralInfoManager.Instance.CalculateSpecialUpgradePrice(SpecialUpgradeType.AutoMac, f);
            // Refused before anything changes, and the window stays open.
            if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
            {
                SoundManager.Instance?.ActivateSFX(SoundManager.error);
                game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_022"));
                return;
            }
            AnalyticsManager.LogPurchaseAutomac(data.currentThemeIndex, f);
            game?.GetResource(ResourceType.Money, price * new Money(-1));
            floor.autoModeUpgrade = true;
            // Mode 2 needs both the AI console and time left on floor 0; with the console bought
            // but that time at 0, the floor starts in mode 1.
            floor.autoMode = theme.aiConsolePurchased && theme.floorInfo[0].autoModeActivateLeftTime > 0 ? 2 : 1;
            SoundManager.Instance?.ActivateSFX("machine_equip");
            GeneralInfoManager.Instance.UpdateMissionValue(3, 1);
            if (!data.automacTutorial) Ui?.OpenAutomacTutorial();
        }
        game?.ResetFloorStatus(f);
        ClickClosePurchaseAutoMode();
        // Saved last, so the payment, the new mode and the tutorial flag set on opening go into
        // the same save.
        SaveManager.Instance?.SaveData();
    }
}
