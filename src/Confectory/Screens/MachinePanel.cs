using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The machine panel, opened by the first button of the bottom bar: a card for every owned machine.
/// Touching a card opens that machine's upgrade pop-up, or picks it while the disassembly selection is open;
/// a machine taken off its slot leaves the open panel rebuilt.
/// </summary>
public sealed class MachinePanel : MachineListPanel
{
    /// <summary>The tutorial step after which the player may take several machines apart at once.</summary>
    public const int multiDisassembleTutorial = 3;

    [Ref("MultiDisassemble")] public MultiDisassembleSelection? multiDisassembleSelection;
    [Ref("MultiDisassembleButton")] public Button? multiDisassembleOpenButton;

    private bool panelWired;

    public void InitPanelMachineText()
    {
        WirePanel();
        InitListTexts("GENERAL_NAME_000");
        Ui?.ShowMachineCardSortingWay();
        Ui?.UpdateAllMachineCountText();
    }

    public void OpenPanelMachine()
    {
        WirePanel();
        SoundManager.Instance?.ActivateSFX("machine_popup_open");
        multiDisassembleOpenButton?.gameObject.SetActive(MultiDisassembleUnlocked());
        ShowList(MachineInfoManager.Instance.ReturnCurrentPossedMachineCount() <= 0);
    }

    public void ClosePanelMachine()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // A selection left open would make every card pick instead of open when the panel comes back.
        multiDisassembleSelection?.EndSelection();
        gameObject.SetActive(false);
        if (view?.layout is { } layout) DestroyAllMachineCardOnTheLayout(layout);
    }

    /// <summary>Wires the list and the disassembly button once, and puts both into the window so they come in with it.</summary>
    private void WirePanel()
    {
        WireList();
        if (panelWired) return;
        panelWired = true;
        multiDisassembleOpenButton?.onClick.AddListener(ClickOpenMultiDisassemble);
        if (view?.window is { } window)
        {
            multiDisassembleOpenButton?.transform.SetParent(window, true);
            multiDisassembleSelection?.transform.SetParent(window, true);
        }
    }

    private void ClickOpenMultiDisassemble() => Ui?.OpenMultiAssemblePanel();

    /// <summary>With the tutorials switched off everything is open; otherwise once its tutorial step is done.</summary>
    private static bool MultiDisassembleUnlocked()
    {
        if (SaveManager.Instance is not { tutorialActivate: true }) return true;
        var done = DataManager.Instance.tutorialComplete;
        return multiDisassembleTutorial < done.Length && done[multiDisassembleTutorial];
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
        Ui?.ClosePanelMachineUpgradePopup();
    }
}
