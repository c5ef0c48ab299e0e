using System.Globalization;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// Taking owned machines apart for gears of their tier: one gear, plus every gear the machine's evolutions
/// cost. The machine leaves the player's machines and, when installed, its slot, in whichever branch it
/// stands. One machine is taken apart from its upgrade pop-up after a confirmation; several at once from
/// the machine panel's selection.
/// </summary>
public static class MachineDisassembly
{
    /// <summary>Gears owned machine <paramref name="dataIndex"/> gives back (0 for a free entry).</summary>
    public static int ReturnDissassembleGearCount(int dataIndex) =>
        MachineInfoManager.ReturnOwnedMachine(dataIndex) is { } record ? MachineInfoManager.ReturnDisassembleGearCount(record.currentRank) : 0;

    /// <summary>
    /// The disassemble button of the upgrade pop-up: a plain new machine (not installed, rank 0, level 0) asks
    /// through the yes/no pop-up, any other through the destroy confirmation that warns of what is lost.
    /// </summary>
    public static void ClickDisassembleMachine(UIController ui)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (MachineInfoManager.ReturnOwnedMachine(ui.currentSelectedMachineDataIndex) is not { } record) return;
        var gearKind = (int)ResourceType.Gear0 + MachineInfoManager.ReturnMachineTier(record.machineID);
        var gears = MachineInfoManager.ReturnDisassembleGearCount(record.currentRank);
        if (record.isEquipped || record.currentRank > 0 || record.currentLevel > 0)
        {
            ui.machineDestroyConfirmPopup?.OpenConfirmMacDestroyPopup(gearKind, gears);
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        ui.Open_YN_Popup(CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_000"), CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_001"),
            CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_002", gearKind.ToString(culture), gears.ToString(culture)),
            CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_003"), YesNoPopup.disassembleMachineAction);
    }

    /// <summary>Either confirmation said yes: the selected machine is taken apart and every pop-up about it closes.</summary>
    public static void CallDisassembleMachine(UIController ui)
    {
        DisassembleMachine(ui, ui.currentSelectedMachineDataIndex);
        ui.ClosePanelMachineUpgradePopup();
        ui.Close_YN_Popup();
        ui.CloseConfirmMacDestroyPopup();
    }

    /// <summary>One machine taken apart: the purse is shown anew, the break is heard and the game saved.</summary>
    public static void DisassembleMachine(UIController? ui, int dataIndex)
    {
        if (!DisassembleMachineForMultiple(ui, dataIndex)) return;
        ui?.ResetResourceText();
        SoundManager.Instance?.ActivateSFX(SoundManager.breakBrick);
        SaveManager.Instance?.SaveData();
    }

    /// <summary>
    /// Takes one machine apart without refreshing, sound or saving (the selection does those once for all);
    /// false for a free entry, which gives nothing.
    /// </summary>
    public static bool DisassembleMachineForMultiple(UIController? ui, int dataIndex)
    {
        if (MachineInfoManager.ReturnOwnedMachine(dataIndex) is not { } record) return false;
        AnalyticsManager.LogMachineDissolve(record.machineID);
        var tier = Math.Clamp(MachineInfoManager.ReturnMachineTier(record.machineID), 0, UIController.gearKinds - 1);
        var gears = DataManager.Instance.currentGear;
        if (tier < gears.Length) gears[tier] += MachineInfoManager.ReturnDisassembleGearCount(record.currentRank);
        if (ui != null) ui.panel_Machine_needToChangeMachineList = true;

        var installed = record.isEquipped;
        var themeIndex = record.themeIndex;
        var floorIndex = record.floorIndex;
        MachineInfoManager.Instance.DeleteMachine(dataIndex);
        if (installed)
        {
            var game = GeneralInfoManager.Instance.ReturnGameManager();
            game?.RemoveSpawnedMachine(dataIndex);
            game?.ResetFloorStatus(themeIndex, floorIndex);
        }
        GeneralInfoManager.Instance.UpdateMissionValue(22 + tier, 1);
        return true;
    }
}
