using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Core.Records;

namespace Confectory.Progression;

/// <summary>
/// Which mission kinds a theme may be given now, each kind's goal at a fame level, and the draw of a new
/// mission for an empty slot. Pure rules over the player state, so the balance run plays the same missions.
/// </summary>
public sealed class MissionAllocation
{
    /// <summary>Missions per fame level.</summary>
    public const int missionSetNumber = 10;
    /// <summary>From this mission order on, a completed mission leaves its slot empty until the fame level is reached.</summary>
    public const int lastRefilledOrder = 7;

    private readonly MissionInfo[] table;
    private readonly int[] candidates;

    public MissionAllocation(MissionInfo[] missionInfo)
    {
        table = missionInfo;
        candidates = new int[missionInfo.Length];
    }

    public MissionInfo[] missionInfo => table;

    /// <summary>Goal of a kind at a fame level: floor(min(init + add × fame, max)), never below 1.</summary>
    public float ReturnMissionTargetValue(int missionID, int fameLevel)
    {
        if (missionID < 0 || missionID >= table.Length) return 1f;
        var m = table[missionID];
        var goal = MathF.Floor(MathF.Min(m.initVal + m.addVal * fameLevel, m.maxVal));
        return goal < 1f ? 1f : goal;
    }

    /// <summary>
    /// Fills an empty slot of <paramref name="theme"/> with a kind drawn by weight among those allowed now and
    /// held by no other slot. Returns false, leaving the slot empty, when the slot is taken, when the fame
    /// level's last missions leave it empty (not for a skip), or when no kind is free; a later fill tries again.
    /// </summary>
    public bool AllocateNewMission(ThemeStatus theme, int themeIndex, int slotIndex, bool fromCancelMission, DataManager data,
        GeneralInfoManager info, IMachineBoxPrices? boxPrices, GameRandomSource random)
    {
        var slots = theme.activatedMission;
        if (slotIndex < 0 || slotIndex >= slots.Length) return false;
        var slot = slots[slotIndex];
        if (IsHeld(slot)) return false;
        var order = theme.missionLevel % missionSetNumber;
        if (!fromCancelMission && order > lastRefilledOrder) return false;

        var count = 0;
        var weightSum = 0;
        for (var id = 0; id < table.Length; id++)
        {
            var weight = table[id].probability;
            if (weight <= 0 || HeldByAnotherSlot(slots, id)) continue;
            if (!CheckMissionAllocatable(id, theme, themeIndex, data, info, boxPrices)) continue;
            candidates[count++] = id;
            weightSum += weight;
        }
        if (count == 0) return false;

        var r = random.Range(1, weightSum + 1);
        var drawn = candidates[count - 1];
        for (var i = 0; i < count; i++)
        {
            r -= table[candidates[i]].probability;
            if (r > 0) continue;
            drawn = candidates[i];
            break;
        }
        slot.missionID = drawn;
        slot.missionOrder = order;
        slot.currentVal = 0;
        return true;
    }

    /// <summary>A slot holds a mission of the table (an id a save brought from elsewhere counts as empty).</summary>
    public bool IsHeld(MissionData slot) => slot.missionID >= 0 && slot.missionID < table.Length;

    private static bool HeldByAnotherSlot(MissionData[] slots, int id)
    {
        foreach (var s in slots) if (s.missionID == id) return true;
        return false;
    }

    /// <summary>Whether a kind may be put into a slot of the theme now.</summary>
    public static bool CheckMissionAllocatable(int missionID, ThemeStatus theme, int themeIndex, DataManager data, GeneralInfoManager info,
        IMachineBoxPrices? boxPrices)
    {
        var floors = theme.floorInfo;
        var latest = ReturnLatestUnlockFloor(theme);
        var fame = theme.missionLevel / missionSetNumber;
        switch (missionID)
        {
            case MissionKinds.Brick:
                for (var f = 0; f <= latest; f++) if (floors[f].slotUnlockCount < 3) return true;
                return false;
            case MissionKinds.MachineTap:
                for (var f = 0; f <= latest; f++) if (floors[f].autoMode == 0) return true;
                return false;
            case MissionKinds.AutoMode:
                for (var f = 0; f < latest; f++) if (!floors[f].autoModeUpgrade) return true;
                return false;
            case MissionKinds.ChefHired:
                return theme.purchasedChefCount < latest + 1;
            case MissionKinds.NewFloor:
                return latest < floors.Length - 1 && floors[latest].slotUnlockCount > 2;
            case MissionKinds.BoxesSold:
            case MissionKinds.MachineLevels:
            case MissionKinds.MaterialsMade:
            case MissionKinds.Box0:
            case MissionKinds.AdsTruck:
                return true;
            case MissionKinds.TrayLevels:
                var trayTop = info.trayNeedLevelToNextGrade.Length > 0 ? info.trayNeedLevelToNextGrade[^1] : 0;
                for (var f = 0; f <= latest; f++) if (floors[f].trayLevel < trayTop) return true;
                return false;
            case MissionKinds.ToutLevels:
                return info.toutNeedLevelToNextGrade.Length > 0 && theme.toutLevel < info.toutNeedLevelToNextGrade[^1];
            case MissionKinds.RecipeBoxes:
                foreach (var r in data.recipeReward) if (r.discoverItem) return true;
                return false;
            case MissionKinds.ConstructionDone:
                return latest < floors.Length - 1 && theme.constructionLeftTime > 60;
            case >= MissionKinds.Evolution0 and < MissionKinds.Evolution0 + 4:
                var tier = missionID - MissionKinds.Evolution0;
                if (tier >= data.currentGear.Length) return false;
                var gears = data.currentGear[tier];
                return gears >= 1 && gears >= (int)MathF.Min(1 + evolutionGearSlope[tier] * fame, evolutionGearCap[tier]) - 1;
            case MissionKinds.AdBoost:
                return data.boostLeftTime <= 0;
            case > MissionKinds.Box0 and < MissionKinds.Box0 + 4:
                var boxTier = missionID - MissionKinds.Box0;
                if (theme.missionLevel < boxMissionLevel[boxTier] || boxPrices == null) return false;
                return data.currentCash >= boxPrices.ReturnMachineBoxCashPrice(boxTier);
            case >= MissionKinds.Disassembly0 and < MissionKinds.Disassembly0 + 4:
                var machineTier = missionID - MissionKinds.Disassembly0;
                return theme.missionLevel >= disassemblyMissionLevel[machineTier] && OwnsSpareMachine(data, machineTier);
            case MissionKinds.TimedAutoMode:
                if (floors.Length > aiConsoleFloor && floors[aiConsoleFloor].floorUnlock) return false;
                for (var f = 0; f <= latest; f++)
                    if (floors[f].autoModeUpgrade && floors[f].autoModeActivateLeftTime <= 0) return true;
                return false;
            default:
                return false;
        }
    }

    // The gears an evolution mission asks the player to hold grow with fame, slower for the rarer tiers.
    private static readonly float[] evolutionGearSlope = { 0.5f, 0.25f, 0.1f, 0f };
    private static readonly float[] evolutionGearCap = { 10f, 5f, 2f, 1f };
    // Missions completed before the rarer boxes and disassemblies are asked for (box tier 0 is always offered).
    private static readonly int[] boxMissionLevel = { 0, 21, 201, 301 };
    private static readonly int[] disassemblyMissionLevel = { 21, 36, 251, 351 };
    /// <summary>The floor whose opening brings the branch its AI console, which makes the timed auto mode pointless.</summary>
    public const int aiConsoleFloor = 5;

    private static bool OwnsSpareMachine(DataManager data, int tier)
    {
        foreach (var m in data.currentPossedMachineInfo)
            if (m.machineID >= 0 && !m.isEquipped && MachineInfoManager.ReturnMachineTier(m.machineID) == tier) return true;
        return false;
    }

    /// <summary>Scanning from floor 1 up, the floor before the first one still closed; the top floor when all are open.</summary>
    public static int ReturnLatestUnlockFloor(ThemeStatus theme)
    {
        var floors = theme.floorInfo;
        for (var f = 1; f < floors.Length; f++) if (!floors[f].floorUnlock) return f - 1;
        return Math.Max(0, floors.Length - 1);
    }
}
