using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// Moves a completely read state into the live one, every saved field at once. Tables are copied into the
/// live arrays, which keep their identity, so whatever already holds one of them sees the loaded values.
/// </summary>
internal static class PlayerStateCopy
{
    public static void Copy(DataManager from, DataManager to)
    {
        foreach (var key in SaveKeys.scalars) key.Copy(from, to);
        to.tutorialComplete = Into(from.tutorialComplete, to.tutorialComplete);
        to.currentGear = Into(from.currentGear, to.currentGear);
        to.currentMachineBox = Into(from.currentMachineBox, to.currentMachineBox);
        to.inhouseInstalled = Into(from.inhouseInstalled, to.inhouseInstalled);
        to.worldmapSuperThemeUnlock = Into(from.worldmapSuperThemeUnlock, to.worldmapSuperThemeUnlock);
        to.currentPossedMachineInfo = Into(from.currentPossedMachineInfo, to.currentPossedMachineInfo);
        to.themeStatus = Into(from.themeStatus, to.themeStatus);
        to.recipeReward = Into(from.recipeReward, to.recipeReward);
        to.guestReward = Into(from.guestReward, to.guestReward);
        to.discoverMachineInfo = Into(from.discoverMachineInfo, to.discoverMachineInfo);
        to.factoryReport.CopyFrom(from.factoryReport);
    }

    private static T[] Into<T>(T[] from, T[] to)
    {
        if (from.Length != to.Length) return from;
        Array.Copy(from, to, from.Length);
        return to;
    }
}
