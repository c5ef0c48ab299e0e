namespace Confectory.Floor;

/// <summary>
/// What the factory asks of the screen overlay: refreshed labels and the pop-ups that floor objects open.
/// The overlay's controller answers it; the factory never needs to know the panels behind it.
/// </summary>
public interface IFactoryScreens
{
    void ResetResourceText();
    void ResetThemeFameInfo();
    void OpenReviewPanel();
    void OpenPopupMacInstall(int installFloorIndex, int installSlotIndex);
    /// <summary>The tray upgrade pop-up of a floor.</summary>
    void OpenPopupTray(int floorIndex);
    /// <summary>The upgrade pop-up of an owned machine standing on a floor and slot (−1 when not installed).</summary>
    void OpenPanelMachineUpgradePopup(int dataIndex, int newFloorIndex, int newSlotIndex);
    void OpenPurchaseAutoMode(int floorIndex);
    /// <summary>The chef pop-up of a floor: its chef, the theme's other chefs, hiring.</summary>
    void OpenChefPopup(int floorIndex);
    /// <summary>The yes/no question; yes runs the numbered action.</summary>
    void Open_YN_Popup(string titleText, string descText, string yesText, string noText, int functionIndex);
    void OpenAdsPopup(string titleText, string descText, string watchAdsText, string noText, int eventIndex);
    /// <summary>Grants the reward of an ad offer, as watching it would.</summary>
    void SetWatchAdsButtonEvent(int index);
}
