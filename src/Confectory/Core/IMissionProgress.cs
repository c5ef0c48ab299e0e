namespace Confectory.Core;

/// <summary>
/// Where countable actions are counted: the missions register themselves under this in their host, so that
/// every part of the game can report progress without knowing who keeps the missions.
/// </summary>
public interface IMissionProgress
{
    void UpdateMissionValue(int missionID, float increaseVal);
}
