using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The machine panel, opened by the first button of the bottom bar: a card for every owned machine.
/// Touching a card selects that machine (its upgrade pop-up opens from there); a machine taken off its
/// slot leaves the open panel rebuilt.
/// </summary>
public sealed class MachinePanel : MachineListPanel
{
    public void InitPanelMachineText()
    {
        InitListTexts("GENERAL_NAME_000");
        Ui?.ShowMachineCardSortingWay();
        Ui?.UpdateAllMachineCountText();
    }

    public void OpenPanelMachine()
    {
        WireList();
        SoundManager.Instance?.ActivateSFX("machine_popup_open");
        ShowList(MachineInfoManager.Instance.ReturnCurrentPossedMachineCount() <= 0);
    }

    public void ClosePanelMachine()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
        if (view?.layout is { } layout) DestroyAllMachineCardOnTheLayout(layout);
    }

    public void ResetPanelMachine()
    {
        if (view?.layout is not { } layout) return;
        DestroyAllMachineCardOnTheLayout(layout);
        CreateMachineCardOnTheLayout(layout);
    }

    protected override void CloseList() => ClosePanelMachine();

    protected override void BindCard(MachineCard card, CurrentPossedMachineInfo record)
    {
        var dataIndex = record.currentDataIndex;
        var floorIndex = record.floorIndex;
        var slotIndex = record.slotIndex;
        card.cardMainButton?.onClick.AddListener(() => Ui?.OpenPanelMachineUpgradePopup(dataIndex, floorIndex, slotIndex, card));
    }

    /// <summary>Takes an installed machine off its slot, which becomes free again.</summary>
    public void UninstallSelectedMachine(int dataIndex)
    {
        var data = DataManager.Instance;
        if (dataIndex < 0 || dataIndex >= data.currentPossedMachineInfo.Length) return;
        var record = data.currentPossedMachineInfo[dataIndex];
        if (!record.isEquipped) return;
        var t = record.themeIndex;
        var f = record.floorIndex;
        if (t >= 0 && t < data.themeStatus.Length && f >= 0 && f < data.themeStatus[t].floorInfo.Length)
        {
            var slots = data.themeStatus[t].floorInfo[f].slotInfoIndex;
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
        UninstallSelectedMachine(Ui?.currentSelectedMachineDataIndex ?? -1);
        if (gameObject.activeSelf) ResetPanelMachine();
    }
}
