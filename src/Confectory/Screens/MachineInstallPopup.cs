using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The install pop-up, opened from an empty slot of a floor: a card for every owned machine, installed
/// ones greyed. Touching a free machine's card installs it into that slot.
/// </summary>
public sealed class MachineInstallPopup : MachineListPanel
{
    public void InitPopupMacInstall() => InitListTexts("GENERAL_NAME_013");

    public void OpenPopupMacInstall(int installFloorIndex, int installSlotIndex)
    {
        WireList();
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (Ui is { } shared)
        {
            shared.currentSelectedFloorIndex = installFloorIndex;
            shared.currentSelectedSlotIndex = installSlotIndex;
        }
        ShowList(MachineInfoManager.Instance.ReturnCurrentInstallableMachineCount() <= 0);
    }

    public void ClosePopupMacInstall()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    protected override void CloseList() => ClosePopupMacInstall();

    protected override void BindCard(MachineCard card, CurrentPossedMachineInfo record)
    {
        var dataIndex = record.currentDataIndex;
        card.cardMainButton?.onClick.AddListener(() => InstallSelectedMachine(dataIndex));
        card.disabledImageGB?.SetActive(record.isEquipped);
    }

    /// <summary>Puts an owned machine into the selected slot; an installed machine (a greyed card) does nothing.</summary>
    public void InstallSelectedMachine(int dataIndex)
    {
        var data = DataManager.Instance;
        if (dataIndex < 0 || dataIndex >= data.currentPossedMachineInfo.Length || Ui is not { } shared) return;
        var record = data.currentPossedMachineInfo[dataIndex];
        if (record.isEquipped || record.machineID < 0) return;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        var floor = shared.currentSelectedFloorIndex;
        var slot = shared.currentSelectedSlotIndex;
        if (floor < 0 || floor >= floors.Length) return;
        var slots = floors[floor].slotInfoIndex;
        // Only a free slot takes a machine: never overwrite a brick or another machine.
        if (slot < 0 || slot >= slots.Length || slots[slot] != -1) return;

        SoundManager.Instance?.ActivateSFX("machine_equip");
        slots[slot] = dataIndex;
        record.isEquipped = true;
        record.themeIndex = data.currentThemeIndex;
        record.floorIndex = floor;
        record.slotIndex = slot;
        GeneralInfoManager.Instance.ReturnGameManager()?.ResetFloorStatus(floor);
        ClosePopupMacInstall();
    }
}
