using Confectory.Core;

namespace Confectory.Floor;

// The AI bot of one floor: a floor with auto mode bought runs in AI mode for a while, bought with an
// advertisement or cash, until the branch has its AI console.
public sealed partial class GameManager
{
    /// <summary>One activation's AI time for a floor of the current branch, which switches to AI mode now.</summary>
    public void ActivateFloorAiBot(int floorIndex)
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (floorIndex < 0 || floorIndex >= floors.Length) return;
        floors[floorIndex].autoModeActivateLeftTime += GeneralInfoManager.Instance.ReturnOptMachineTime();
        floors[floorIndex].autoMode = 2;
        ResetFloorStatus(floorIndex);
        GeneralInfoManager.Instance.UpdateMissionValue(AdsManager.aiBotMissionID, 1);
    }
}
