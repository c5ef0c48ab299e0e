using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// Pays what the first save of a run would otherwise pay on its frame, once, on a worker at start: the record
/// serializers and the compiled record comparisons are made, and a save of a small sample factory into a
/// store kept in memory runs every step of the frame's part once (the code is compiled then, not on the frame
/// that saves). It touches nothing of the player's own state. A save that comes first simply pays its share.
/// </summary>
internal static class SaveWarmUp
{
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            RecordXml.Prepare(SaveWriter.recordTypes);
            var sample = Sample();
            var scratch = PrefsStore.InMemory();
            // The first write takes copies; the second finds them unchanged; reading a record makes its text.
            SaveWriter.Write(sample, scratch);
            SaveWriter.Write(sample, scratch);
            foreach (var field in SampleRecordFields) scratch.TryGetString(SaveKeys.Element(field, 0, record: true), out _);
        }
        catch (Exception e)
        {
            // A warm-up that fails costs only itself: the save does the same work when it comes.
            Debug.Log("save warm-up: " + e.Message);
        }
    }

    private static readonly string[] SampleRecordFields =
        [SaveKeys.currentPossedMachineInfo, SaveKeys.themeStatus, SaveKeys.recipeReward, SaveKeys.discoverMachineInfo];

    /// <summary>A factory with one element in every table and one of each nested record.</summary>
    private static DataManager Sample() => new()
    {
        tutorialComplete = [true],
        currentGear = [1],
        currentMachineBox = [1],
        inhouseInstalled = [true],
        worldmapSuperThemeUnlock = [true],
        currentPossedMachineInfo = [new CurrentPossedMachineInfo()],
        themeStatus = [new ThemeStatus { floorInfo = [new FloorInfo()], chefInfo = [new ChefInfo()], activatedMission = [new MissionData()] }],
        recipeReward = [new DiscoverRewardInfo()],
        guestReward = [new DiscoverRewardInfo()],
        discoverMachineInfo = [new DiscoverMachineInfo()],
    };
}
