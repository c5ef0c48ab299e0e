/*
 * Opens the pop-up that lists owned machines for a chosen floor slot, and moves machines in and
 * out of slots. Opening stores the floor and slot in the selection fields shared with the machine
 * panel, then builds cards whose click calls the install method with the machine's data index. An
 * installed machine is recorded twice, as its index in the floor's slot array and as the place in
 * its own record, so installing and uninstalling change both sides together before the game
 * manager refreshes the floor.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The install pop-up opened from an empty floor slot, and installing and uninstalling machines.</summary>
public sealed partial class UIController
{
    [Ref("InstallPopup")] public MachineCardListView? installPopupView;

    /// <summary>
    /// These widget fields are filled from installPopupView by WireMachineLists, so they stay null
    /// until that has run.
    /// </summary>
    public Text? machinePopup_sortingWayText;
    public GameObject? popup_Mac_Install;
    public Transform? popup_Mac_Install_Layout;
    public Text? popup_Mac_Install_machineCountText, popup_Mac_Install_titleText;
    public GameObject? popup_Mac_Install_noMachineInfoPanelGB;
    public Text? popup_Mac_Install_noMachineInfoPanelDescText, popup_Mac_Install_noMachineInfoPanelShopButtonText;
    public GameObject? popup_Mac_Install_gotoBoxShopGB;
    public Text? popup_Mac_Install_gotoBoxShopGBText;

    public void InitPopupMacInstall()
    {
        // Must come first, since the labels translated below are taken from the view here.
        WireMachineLists();
        SetLocalizedText(popup_Mac_Install_titleText, "GENERAL_NAME_013");
        SetLocalizedText(popup_Mac_Install_noMachineInfoPanelDescText, "GENERAL_NAME_014");
        SetLocalizedText(popup_Mac_Install_noMachineInfoPanelShopButtonText, "GENERAL_NAME_015");
        SetLocalizedText(popup_Mac_Install_gotoBoxShopGBText, "GENERAL_NAME_021");
    }

    public void OpenPopupMacInstall(int installFloorIndex, int installSlotIndex)
    {
        WireMachineLists();
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Kept for InstallSelectedMachine, which gets only a data index from the clicked card and
        // reads the target slot from these two fields.
        currentSelectedFloorIndex = installFloorIndex;
        currentSelectedSlotIndex = installSlotIndex;
        popup_Mac_Install?.SetActive(true);
        PlayOpening(installPopupView?.window);
        if (popup_Mac_Install_Layout != null)
        {
            // Cards left from the previous opening are hidden here, because closing the pop-up
            // leaves them in the container.
            DestroyAllMachineCardOnTheLayout(popup_Mac_Install_Layout);
            CreateMachineCardOnTheLayout(popup_Mac_Install_Layout, 1);
        }
        // Counts installable machines, not owned ones, so the empty state can show while greyed
        // cards of installed machines are listed.
        var nothingToInstall = MachineInfoManager.Instance.ReturnCurrentInstallableMachineCount() <= 0;
        ShowEmptyState(installPopupView, popup_Mac_Install_noMachineInfoPanelGB, popup_Mac_Install_gotoBoxShopGB, nothingToInstall);
        UpdateAllMachineCountText();
    }

    public void ClosePopupMacInstall()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        popup_Mac_Install?.SetActive(false);
    }

    /// <summary>Puts an owned machine into the selected slot; an installed machine (a greyed card) does nothing.</summary>
    public void InstallSelectedMachine(int dataIndex)
    {
        var data = DataManager.Instance;
        if (dataIndex < 0 || dataIndex >= data.currentPossedMachineInfo.Length) return;
        var record = data.currentPossedMachineInfo[dataIndex];
        // Greying a card does not remove its click handler, so an installed machine is turned away
        // here, as is a record whose machineID is negative.
        if (record.isEquipped || record.machineID < 0) return;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (currentSelectedFloorIndex < 0 || currentSelectedFloorIndex >= floors.Length) return;
        var slots = floors[currentSelectedFloorIndex].slotInfoIndex;
        // Only a free slot takes a machine: never overwrite a brick or another machine.
        if (currentSelectedSlotIndex < 0 || currentSelectedSlotIndex >= slots.Length || slots[currentSelectedSlotIndex] != -1) return;

        SoundManager.Instance?.ActivateSFX("machine_equip");
        // The slot holds the index into currentPossedMachineInfo and the record holds the way
        // back; uninstalling relies on the two agreeing.
        slots[currentSelectedSlotIndex] = dataIndex;
        record.isEquipped = true;
        record.themeIndex = data.currentThemeIndex;
        record.floorIndex = currentSelectedFloorIndex;
        record.slotIndex = currentSelectedSlotIndex;
        GeneralInfoManager.Instance.ReturnGameManager()?.ResetFloorStatus(currentSelectedFloorIndex);
        ClosePopupMacInstall();
    }

    /// <summary>Takes an installed machine off its slot, which becomes free again.</summary>
    public void UninstallSelectedMachine(int dataIndex)
    {
        var data = DataManager.Instance;
        if (dataIndex < 0 || dataIndex >= data.currentPossedMachineInfo.Length) return;
        var record = data.currentPossedMachineInfo[dataIndex];
        if (!record.isEquipped) return;
        // Copied before the record is cleared, because the floor refresh at the end still needs
        // the old place.
        var t = record.themeIndex;
        var f = record.floorIndex;
        if (t >= 0 && t < data.themeStatus.Length && f >= 0 && f < data.themeStatus[t].floorInfo.Length)
        {
            var slots = data.themeStatus[t].floorInfo[f].slotInfoIndex;
            // The slot is freed only if it still holds this machine, so a stale record cannot
            // evict another one. A place outside the tables skips this step, yet the record is
            // still cleared below.
            if (record.slotIndex >= 0 && record.slotIndex < slots.Length && slots[record.slotIndex] == dataIndex) slots[record.slotIndex] = -1;
        }
        record.isEquipped = false;
        record.themeIndex = -1;
        record.floorIndex = -1;
        record.slotIndex = -1;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        game?.RemoveSpawnedMachine(dataIndex);
        game?.ResetFloorStatus(t, f);
    }

    /// <summary>The unequip button of the selected machine.</summary>
    public void ClickUninstallSelectedMachine()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        UninstallSelectedMachine(currentSelectedMachineDataIndex);
        // An open panel is rebuilt because its cards captured the floor and slot at build time;
        // after an uninstall those should be -1.
        if (panel_Machine != null && panel_Machine.activeSelf) ResetPanelMachine();
    }
}
