/*
 * Puts a pooled construction site at the height of the coming floor and later swaps it for the
 * working floor. AddConstruction leaves the site's controller and the floor index in two fields;
 * CompleteConstruction uses both and then resets them, so it acts once per site. Between the two
 * calls the clock's handler updates the same controller. The review and tutorial prompts follow a
 * second after completion.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    public const string constructionPoolTag = "construction";
    public const string cloudEffectTag = "cloud";
    public const float cloudEffectSeconds = 3f;

    public ConstructionController? currentConstructionController;
    public int nextFloorByConstruction = -1;

    private Action? openReviewPanelAction, worldmapTutorial4Action;

    /// <summary>Puts the construction site where the floor being built will stand.</summary>
    public void AddConstruction(int floorIndex)
    {
        // Height grows by one gap per floor: index 0 lands on initFloorSpawnYPos, index 3 three
        // gaps above it.
        var at = new Vector3(0, initFloorSpawnYPos + nextFloorYGap * floorIndex, 0);
        var site = floorSpawnParentTransform != null
            ? generalObjectPooler?.GetPooledObject(constructionPoolTag, at, 0f, floorSpawnParentTransform)
            : generalObjectPooler?.GetPooledObject(constructionPoolTag, at, 0f);
        nextFloorByConstruction = floorIndex;
        if (site == null) return;
        site.transform.localScale = Vector3.One;
        currentConstructionController = site.GetComponent<ConstructionController>();
    }

    /// <summary>Replaces the finished site with a working floor.</summary>
    public void CompleteConstruction()
    {
        if (currentConstructionController == null) return;
        var data = DataManager.Instance;
        var theme = data.themeStatus[data.currentThemeIndex];
        theme.constructionLeftTime = 0;

        var below = nextFloorByConstruction - 1;
        if (below >= 0 && below < floorUIControllerList.Count) floorUIControllerList[below].ResetAutoModeUI();

        // Dropping the reference below turns a second call, and the clock's site refresh, into a
        // no-op.
        currentConstructionController.gameObject.SetActive(false);
        currentConstructionController = null;

        var cloudAt = new Vector3(0, initFloorSpawnYPos + nextFloorYGap * nextFloorByConstruction + 1, 0);
        var cloud = effectSpawnParentTransform != null
            ? generalObjectPooler?.GetPooledObject(cloudEffectTag, cloudAt, 0f, effectSpawnParentTransform)
            : generalObjectPooler?.GetPooledObject(cloudEffectTag, cloudAt, 0f);
        generalObjectPooler?.DisableParticleSystem(cloud, cloudEffectSeconds);

        // The index is needed here and for the cloud's height above, so its reset must stay after
        // both.
        AddFloor(nextFloorByConstruction);
        nextFloorByConstruction = 0;
        data.factoryReport.AddMark(ReportMarkKind.Floor);

        if (!data.reviewPanelOpen) Invoke(openReviewPanelAction ??= InvokeOpenReviewPanel, 1f);
        var firstTheme = data.themeStatus.Length > 0 ? data.themeStatus[0] : null;
        // Looks at the first branch whichever one is current, and at the unlock flag instead of
        // the index just built, so a later completion also starts the tutorial until it is
        // complete.
        if (firstTheme != null && firstTheme.floorInfo.Length > 4 && firstTheme.floorInfo[4].floorUnlock && !TutorialProgress.IsComplete(4))
            Invoke(worldmapTutorial4Action ??= InvokeWorldmapTutorial4, 1f);
        GeneralInfoManager.Instance.UpdateMissionValue(11, 1);
        // The console is placed from the roof's position and shows only once floor index 5 is
        // open, so it is refreshed after the floor is added.
        UpdateAiConsole();
    }

    /// <summary>Asks the player for a rating, a moment after the new floor appears.</summary>
    public void InvokeOpenReviewPanel() => uiController?.OpenReviewPanel();

    /// <summary>Starts the world-map tutorial, a moment after the fifth floor appears.</summary>
    public void InvokeWorldmapTutorial4() => gameObject.Host.registry.Get<ITutorialStarter>()?.StartTutorial(4, false);
}
