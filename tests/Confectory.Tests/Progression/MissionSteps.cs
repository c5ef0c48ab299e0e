using Confectory.Core.Records;
using Confectory.Progression;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Progression;

/// <summary>Puts missions into the strip's slots and reads them back.</summary>
internal static class MissionSteps
{
    public static MissionManager Missions(this PlaySceneHost s) => s.Ui().missionManager!;

    /// <summary>Gives slot <paramref name="slot"/> a mission of kind <paramref name="kind"/> with no progress, and shows it.</summary>
    public static MissionData GiveMission(this PlaySceneHost s, int slot, int kind, int order = 0, float progress = 0)
    {
        var m = s.theme.activatedMission[slot];
        m.missionID = kind;
        m.missionOrder = order;
        m.currentVal = progress;
        s.Missions().UpdateMissionSlot(slot);
        return m;
    }

    /// <summary>Empties every slot but the first, so only one kind is counted.</summary>
    public static void OnlySlot0(this PlaySceneHost s, int kind)
    {
        foreach (var m in s.theme.activatedMission) m.missionID = -1;
        s.GiveMission(0, kind);
        for (var i = 1; i < s.theme.activatedMission.Length; i++) s.Missions().UpdateMissionSlot(i);
    }
}
