/*
 * Gives callers one object to talk to: requests made to the overlay are passed on to the panel,
 * pop-up or manager that carries them out. Openings mostly go through a member such as trayPopup,
 * while most closings and refreshes look the panel up with Built and its name. Either way a
 * missing receiver turns the call into a no-op, or into null or false where a value is returned.
 * ConnectMissions and ConnectBook work differently: they link managers and views to each other so
 * that those can talk directly afterwards.
 */
namespace Confectory.Screens;

/// <summary>What other code asks of the overlay, handed to the panel that does it.</summary>
public sealed partial class UIController
{
    // ---- the machine panel and the install pop-up ----
    public void OpenPanelMachine() => machinePanel?.OpenPanelMachine();
    /// <summary>
    /// The string must match the name the panel is known by; the same "MachinePanel" key is
    /// repeated in the other lookups of this panel, so a rename has to reach them all.
    /// </summary>
    public void ClosePanelMachine() => Built<MachinePanel>("MachinePanel")?.ClosePanelMachine();
    public void UninstallSelectedMachine(int dataIndex) => machinePanel?.UninstallSelectedMachine(dataIndex);
    public void ClickUninstallSelectedMachine() => machinePanel?.ClickUninstallSelectedMachine();
    public void OpenPopupMacInstall(int installFloorIndex, int installSlotIndex) => installPopup?.OpenPopupMacInstall(installFloorIndex, installSlotIndex);
    public void ClosePopupMacInstall() => Built<MachineInstallPopup>("InstallPopup")?.ClosePopupMacInstall();

    // ---- the upgrade pop-up and disassembly ----
    public void OpenPanelMachineUpgradePopup(int dataIndex, int newFloorIndex, int newSlotIndex) =>
        machineUpgradePopup?.OpenPanelMachineUpgradePopup(dataIndex, newFloorIndex, newSlotIndex);
    public void ClosePanelMachineUpgradePopup() => Built<MachineUpgradePopup>("MachineUpgradePopup")?.ClosePanelMachineUpgradePopup();
    /// <summary>
    /// Disassembly lives in MachineDisassembly, which receives this controller as an argument
    /// instead of finding it itself.
    /// </summary>
    public void ClickDisassembleMachine() => MachineDisassembly.ClickDisassembleMachine(this);
    public void CallDisassembleMachine() => MachineDisassembly.CallDisassembleMachine(this);
    public void CloseConfirmMacDestroyPopup() => Built<MachineDestroyConfirmPopup>("Popup_Confirm_Mac_Destroy")?.CloseConfirmMacDestroyPopup();
    /// <summary>
    /// Reads false when the panel or its selection part is missing, so callers need no null check.
    /// </summary>
    public bool multiAssemblePanelOpen => Built<MachinePanel>("MachinePanel")?.multiDisassembleSelection?.multiAssemblePanelOpen ?? false;
    public void InitMultiAssembleText()
    {
        // The selection part and its confirmation pop-up are looked up separately, so one gets its
        // texts even if the other is absent.
        Built<MachinePanel>("MachinePanel")?.multiDisassembleSelection?.InitMultiAssembleText();
        Built<MultiDisassembleConfirmPopup>("MultiDisassembleAlert")?.InitMultiDisassembleAlertText();
    }
    public void OpenMultiAssemblePanel() => machinePanel?.multiDisassembleSelection?.OpenMultiAssemblePanel();
    public void CloseMultiAssemblePanel() => Built<MachinePanel>("MachinePanel")?.multiDisassembleSelection?.CloseMultiAssemblePanel();
    public void OpenMultiDisassembleAlertPopup(int[] gearsPerTier, int totalGears) =>
        multiDisassembleConfirmPopup?.OpenMultiDisassembleAlertPopup(gearsPerTier, totalGears);
    public void ClickMultiDisassembleConfirmButton() => machinePanel?.multiDisassembleSelection?.ClickMultiDisassembleConfirmButton();

    /// <summary>Both machine lists count the owned machines against capacity.</summary>
    public void UpdateAllMachineCountText()
    {
        Built<MachinePanel>("MachinePanel")?.UpdateMachineCountText();
        Built<MachineInstallPopup>("InstallPopup")?.UpdateMachineCountText();
    }

    /// <summary>Both machine lists name the order they share.</summary>
    public void ShowMachineCardSortingWay()
    {
        // Both lists receive the same machineCardSortingWay value, which keeps their labels in
        // agreement.
        Built<MachinePanel>("MachinePanel")?.ShowSortingWay(machineCardSortingWay);
        Built<MachineInstallPopup>("InstallPopup")?.ShowSortingWay(machineCardSortingWay);
    }

    // ---- the tray and the tout ----
    public void OpenPopupTray(int floorIndex) => trayPopup?.OpenPopupTray(floorIndex);
    /// <summary>
    /// Closing does more than hide: it refreshes the floor panel's text and then sets
    /// currentSelectedFloorIndex to -1. Code that needs the floor must read it before this call.
    /// </summary>
    public void ClosePopupTray() => Built<TrayUpgradePopup>("TrayPopup")?.ClosePopupTray();
    public void OpenPopupTout() => toutPopup?.OpenPopupTout();
    public void ClosePopupTout() => Built<ToutUpgradePopup>("ToutPopup")?.ClosePopupTout();
    /// <summary>
    /// Replaces the street figure and its overlay copy together. The argument is a grade, not a
    /// level, so callers convert with ReturnGrade first; a grade outside toutTemplates removes the
    /// old figures and adds none.
    /// </summary>
    public void SpawnTout(int grade) => toutFigures?.SpawnTout(grade);
    /// <summary>
    /// Works from the current tout level and covers the grades reached so far: at grade 3 it goes
    /// through entries 0 to 2 of toutGuestUnlockIDByGrade.
    /// </summary>
    public void DiscoverNewGuestByTout() => toutPopup?.DiscoverNewGuestByTout();
    /// <summary>
    /// Null means either that there are no tout figures to ask or that the grade has no picture.
    /// </summary>
    public string? ReturnToutPicture(int grade) => toutFigures?.ReturnToutPicture(grade);

    // ---- auto mode ----
    public void OpenPurchaseAutoMode(int floorIndex) => autoModePurchasePopup?.OpenPurchaseAutoMode(floorIndex);
    public void ClickClosePurchaseAutoMode() => Built<AutoModePurchasePopup>("AutoModePopup")?.ClickClosePurchaseAutoMode();
    public void OpenAutomacTutorial() => autoModeTutorialPopup?.OpenAutomacTutorial();

    // ---- the general pop-ups ----
    public void Open_YN_Popup(string titleText, string descText, string yesText, string noText, int functionIndex) =>
        yesNoPopup?.Open_YN_Popup(titleText, descText, yesText, noText, functionIndex);
    public void Close_YN_Popup() => Built<YesNoPopup>("Popup_YN")?.Close_YN_Popup();

    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, string noText, int eventIndex) =>
        adOfferPopup?.OpenAdsPopup(titleText, descText, watchAdsText, noText, eventIndex);
    /// <summary>
    /// This overload leaves out the refusal text and relies on the pop-up's own matching overload.
    /// </summary>
    public void OpenAdsPopup(string titleText, string descText, string watchAdsText, int eventIndex) =>
        adOfferPopup?.OpenAdsPopup(titleText, descText, watchAdsText, eventIndex);
    public void SetWatchAdsButtonEvent(int index) => adOfferPopup?.SetWatchAdsButtonEvent(index);
    public void SetAdsGreenButtonEvent(int index) => adOfferPopup?.SetAdsGreenButtonEvent(index);

    public void OpenReviewPanel() => reviewPopup?.OpenReviewPanel();

    // ---- the shop, its machine boxes and the chefs ----
    public void ClickBottomButton(int index) => shopPanel?.ClickBottomButton(index);
    public void ClickOpenMachineBoxButton() => openBoxPanel?.ClickOpenMachineBoxButton();
    public void OpenChefPopup(int floorIndex) => chefPopup?.OpenChefPopup(floorIndex);
    public void CloseChefPopup() => Built<ChefPopup>("ChefPopup")?.CloseChefPopup();
    public void SellChef(bool advert) => chefManager?.SellChef(advert);
    // ---- missions and fame ----
    /// <summary>The missions draw on the strip and open the fame pop-up through these two panels.</summary>
    private void ConnectMissions()
    {
        // Without a manager there is nothing to link. Otherwise the links run both ways: the
        // manager gets its two views, even if one is null, and each view that exists gets the
        // manager.
        if (missionManager == null) return;
        missionManager.stripView = missionStrip;
        missionManager.famePopupView = famePopup;
        if (missionStrip != null) missionStrip.missionManager = missionManager;
        if (famePopup != null) famePopup.missionManager = missionManager;
    }

    // ---- the collection book ----
    private void ConnectBook()
    {
        // The manager reports badges to this controller rather than to the book, so badges can be
        // handled while the book is missing.
        if (bookManager != null) bookManager.badgeView = this;
        // The book gets its manager only if the lookup finds it at this moment.
        if (Built<BookPopup>("BookPopup") is { } book) book.bookManager = bookManager;
    }
    public void Open_PopupBook() => bookPopup?.Open_PopupBook();
    public void Close_PopupBook() => Built<BookPopup>("BookPopup")?.Close_PopupBook();
    public void ShowBookBadges(bool machines, bool recipes, bool guests, bool bookButton)
    {
        // The three tab flags are kept first, so they are remembered even when there is no book to
        // show them. The book button's own alert sits on the overlay and is set regardless of the
        // book.
        bookBadges = (machines, recipes, guests);
        Built<BookPopup>("BookPopup")?.ShowTabBadges(machines, recipes, guests);
        bookButtonAlertGB?.SetActive(bookButton);
    }

    // ---- the options ----
    public void OpenOption() => optionsPopup?.OpenOption();
    /// <summary>
    /// The back key calls this only while option_PopupGB is active, and otherwise calls OpenOption.
    /// </summary>
    public void CloseOption() => optionsPopup?.CloseOption();
    public void ClickRankButton() => optionsPopup?.ClickRankButton();
    public void ClickExitGameButton() => optionsPopup?.ClickExit();
    public void OpenTextEntry(string title, string hint, string initial, Func<string, bool> onOk) => textEntryPopup?.Open(title, hint, initial, onOk);
    public void OpenImportConfirm(SaveTransfer.Summary summary, string saveString) => importConfirmPopup?.Open(summary, saveString);
}
