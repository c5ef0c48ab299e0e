/*
 * Overwrites the live player state in one pass: scalars go through their SaveKeys entries, the
 * rest by assignment, so a saved field outside that list needs its own line here.
 */
namespace Confectory;

/// <summary>Moves a completely read state into the live one, every saved field at once.</summary>
internal static class PlayerStateCopy
{
    public static void Copy(DataManager from, DataManager to)
    {
        foreach (var key in SaveKeys.scalars) key.Copy(from, to);
        to.tutorialComplete = from.tutorialComplete;
        // Assignment copies references, so any array or object here is afterwards shared by both
        // managers.
        to.currentGear = from.currentGear;
        to.currentMachineBox = from.currentMachineBox;
        to.inhouseInstalled = from.inhouseInstalled;
        to.worldmapSuperThemeUnlock = from.worldmapSuperThemeUnlock;
        to.currentPossedMachineInfo = from.currentPossedMachineInfo;
        to.themeStatus = from.themeStatus;
        to.recipeReward = from.recipeReward;
        to.guestReward = from.guestReward;
        to.discoverMachineInfo = from.discoverMachineInfo;
    }
}
