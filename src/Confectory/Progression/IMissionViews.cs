using System.Numerics;

namespace Confectory.Progression;

/// <summary>The mission strip of the overlay: its slots and the progress inside the fame level, drawn from the missions' state.</summary>
public interface IMissionStripView
{
    void ShowMissionSet(bool shown);
    /// <summary>Redraws one slot from <see cref="MissionManager"/>'s state (hidden when empty).</summary>
    void UpdateMissionSlot(int slotIndex);
    void UpdateMissionMainProgressInfo(int missionOrder, int missionsPerLevel);
    /// <summary>Where a slot stands on the overlay, for the reward's floating figure.</summary>
    Vector3 ReturnSlotPosition(int slotIndex);
    /// <summary>Where a slot appears over the factory, for the reward's burst.</summary>
    Vector3 ReturnSlotWorldPoint(int slotIndex);
}

/// <summary>The pop-up that celebrates a new fame level of the branch.</summary>
public interface IFamePopupView
{
    void OpenFamePopup(in FameLevelUpFigures figures);
}

/// <summary>What the fame pop-up shows: the theme's icon and three lines of before and after.</summary>
public readonly record struct FameLevelUpFigures(
    string themeIconSprite, int oldFameLevel, int newFameLevel, int oldGoldBonusPercent, int newGoldBonusPercent,
    int oldAiMinutes, int newAiMinutes);
