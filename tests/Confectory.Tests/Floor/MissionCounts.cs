using Confectory.Core;

namespace Confectory.Tests.Floor;

/// <summary>Stands in for the missions in a scene test and keeps what the game counted, by mission kind.</summary>
internal sealed class MissionCounts : IMissionProgress
{
    private readonly Dictionary<int, float> counted = new();

    public void UpdateMissionValue(int missionID, float increaseVal) =>
        counted[missionID] = this[missionID] + increaseVal;

    public float this[int missionID] => counted.TryGetValue(missionID, out var v) ? v : 0f;

    /// <summary>Takes the missions' place in the scene's host.</summary>
    public static MissionCounts Listen(Scenes.PlaySceneHost s)
    {
        var counts = new MissionCounts();
        s.host.registry.Set<IMissionProgress>(counts);
        return counts;
    }
}
