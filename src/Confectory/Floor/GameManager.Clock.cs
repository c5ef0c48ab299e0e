using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Floor;

// What the play area shows of the clock's count-downs: the construction site and the AI timers.
public sealed partial class GameManager
{
    /// <summary>The clock is made before the scene, and tells of time away before the scene starts.</summary>
    private void FollowClock()
    {
        var clock = TimeManager.Instance;
        if (clock == null) return;
        clock.constructionTimeChanged += RefreshConstructionSite;
        clock.aiConsoleTimeChanged += UpdateAiConsoleMachineTimer;
        clock.floorAiTimeChanged += RefreshFloorAutoMode;
    }

    private void StopFollowingClock()
    {
        var clock = TimeManager.Instance;
        if (clock == null) return;
        clock.constructionTimeChanged -= RefreshConstructionSite;
        clock.aiConsoleTimeChanged -= UpdateAiConsoleMachineTimer;
        clock.floorAiTimeChanged -= RefreshFloorAutoMode;
    }

    /// <summary>The site on screen follows the count-down, and turns into its finish panel at zero.</summary>
    private void RefreshConstructionSite()
    {
        var site = currentConstructionController;
        if (site == null) return;
        site.SetConstructionLeftTimer();
        site.SetCashPriceButton();
        var data = DataManager.Instance;
        var theme = data.currentThemeIndex >= 0 && data.currentThemeIndex < data.themeStatus.Length ? data.themeStatus[data.currentThemeIndex] : null;
        if (theme is { constructionLeftTime: 0f }) site.SetConstructionPopup();
    }

    /// <summary>The floor's timer and auto-mode controls follow (the timer text changes only with its second).</summary>
    private void RefreshFloorAutoMode(int floorIndex)
    {
        if (floorIndex < floorUIControllerList.Count && floorUIControllerList[floorIndex].currentFloorIndex == floorIndex)
            floorUIControllerList[floorIndex].ResetAutoModeUI();
    }
}
