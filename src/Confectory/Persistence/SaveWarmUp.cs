using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// Pays what the first save of a run would otherwise pay on its frame, once, on a worker at start: the record
/// serializers and the compiled record comparisons are made, the code of the frame's part is compiled, the
/// store runs an off-frame save to nowhere, and a save of a small sample factory into a store kept in memory
/// runs every step of the frame's part once. It touches nothing of the player's own state or files. A save
/// that comes first simply pays its share.
/// </summary>
internal static class SaveWarmUp
{
    /// <summary>
    /// Starts the warm-up; it ends with copies of <paramref name="live"/>'s records, under their keys, for the first
    /// save to take instead of copying them all on its frame (null when the warm-up failed). The game goes on
    /// meanwhile, so a copy may catch a record half-way through a change: the save only ever takes a copy that
    /// reads exactly as its record does then, and its text is made from the copy, so such a copy is simply not taken.
    /// </summary>
    public static Task<PrefsStore?> Start(DataManager live) => Task.Run(() => Run(live));

    private static PrefsStore? Run(DataManager live)
    {
        try
        {
            RecordXml.Prepare(SaveWriter.recordTypes);
            PrefsWarmUp.Run();
            foreach (var type in FramePart) CodeWarmUp.Compile(type);
            TimeStamp.TryRead(TimeStamp.Write(DateTime.UnixEpoch), out _);
            var sample = Sample();
            var scratch = PrefsStore.InMemory();
            // The first write takes copies; the second finds them unchanged; reading a record makes its text.
            SaveWriter.Write(sample, scratch);
            SaveWriter.Write(sample, scratch);
            foreach (var field in SampleRecordFields) scratch.TryGetString(SaveKeys.Element(field, 0, record: true), out _);
            var copies = PrefsStore.InMemory();
            SaveWriter.WriteRecords(live, copies);
            return copies;
        }
        catch (Exception e)
        {
            // A warm-up that fails costs only itself: the save does the same work when it comes.
            Debug.Log("save warm-up: " + e.Message);
            return null;
        }
    }

    /// <summary>The classes whose code runs on the frame that saves.</summary>
    private static readonly Type[] FramePart = [typeof(SaveManager), typeof(SaveWriter), typeof(TimeStamp), typeof(FactoryReportText)];

    private static readonly string[] SampleRecordFields =
        [SaveKeys.currentPossedMachineInfo, SaveKeys.themeStatus, SaveKeys.recipeReward, SaveKeys.discoverMachineInfo];

    /// <summary>A factory with one element in every table and one of each nested record.</summary>
    private static DataManager Sample() => new()
    {
        currentGold = new Money(1.5, 25),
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
