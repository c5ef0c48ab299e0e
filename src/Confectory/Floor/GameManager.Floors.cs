/*
 * Builds the visible factory of the current theme and keeps its floors up to date. InitThemeStatus
 * resets the roof and both controller lists, then works upward from floor 0, and AddFloor places
 * each working floor, registers its controller and panel, and starts its tray routine. The roof
 * goes up one step per floor, a floor under construction included. The reset methods look
 * controllers and panels up by floor number, so floors must be added in ascending order without
 * gaps.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Screens;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    /// <summary>Builds the current theme: background set, hanger decoration, working floors and the roof above them.</summary>
    public void InitThemeStatus()
    {
        var data = DataManager.Instance;
        var themeIndex = data.currentThemeIndex;
        var superTheme = GeneralInfoManager.Instance.ReturnSuperThemeIndex(themeIndex);
        var theme = data.themeStatus[themeIndex];

        var bgSet = generalObjectPooler?.GetPooledObject(bgSetStr[superTheme], Vector3.Zero, 0f);
        if (bgSet != null)
        {
            buildingTopSetTransform = bgSet.name == "Building_Top_Set" ? bgSet.transform : bgSet.transform.FindDeep("Building_Top_Set");
            // A pooled set may still carry the height of an earlier build, so the roof returns to
            // its base before the floors raise it again.
            if (buildingTopSetTransform != null)
                buildingTopSetTransform.position = new Vector3(0, initBuildingTopSetYPos, 0);
            bgSet.transform.localScale = Vector3.One;
        }

        foreach (var hanger in themeHangerGB) hanger?.SetActive(false);
        if (superTheme < themeHangerGB.Length) themeHangerGB[superTheme]?.SetActive(true);

        uiController?.ResetThemeFameInfo();

        // AddFloor appends to these lists, so entries left from an earlier build would shift floor
        // numbers against list positions.
        floorControllerList.Clear();
        floorUIControllerList.Clear();

        var floors = theme.floorInfo;
        // Stays at the floor count when nothing is locked. An unlocked floor above the first
        // locked one is ignored.
        var firstLocked = floors.Length;
        for (var f = 0; f < floors.Length; f++)
        {
            if (floors[f].floorUnlock) continue;
            firstLocked = f;
            break;
        }
        // Only the topmost unlocked floor can be under construction; those below it are working
        // floors. With floors 0 to 2 unlocked, firstLocked is 3 and top is 2: the loop adds floors
        // 0 and 1, floor 2 becomes a floor or a construction site, and the roof rises three times.
        var top = firstLocked - 1;

        for (var f = 0; f < top; f++)
        {
            AddFloor(f);
            ElevateBuildingTopPosition();
        }
        if (top < 0) return; // a theme without any floor has nothing to build
        if (theme.constructionLeftTime <= 0) AddFloor(top);
        else AddConstruction(top);
        ElevateBuildingTopPosition();
    }

    /// <summary>Places one working floor and its panel at its height.</summary>
    public void AddFloor(int floorIndex)
    {
        var superTheme = GeneralInfoManager.Instance.ReturnSuperThemeIndex(DataManager.Instance.currentThemeIndex);
        // With the unscaled defaults, floor 2 stands at -2.11 + 4.9938 * 2 = 7.8776. SetResolution
        // scales both values, so it has to run before floors are built.
        var y = initFloorSpawnYPos + nextFloorYGap * floorIndex;
        var at = new Vector3(0, y, 0);

        var floorGB = floorSpawnParentTransform != null
            ? generalObjectPooler?.GetPooledObject(floorStr[superTheme], at, 0f, floorSpawnParentTransform)
            : generalObjectPooler?.GetPooledObject(floorStr[superTheme], at, 0f);
        // Without a floor object there is no panel and no tray routine either.
        if (floorGB == null) return;
        floorGB.transform.localScale = Vector3.One;
        var floorController = floorGB.GetComponent<FloorController>()!;
        floorControllerList.Add(floorController);

        var panelGB = generalObjectPooler?.GetPooledObject(floorUIStr[superTheme], at, 0f);
        if (panelGB != null)
        {
            var panel = panelGB.GetComponent<FloorUIController>()!;
            floorUIControllerList.Add(panel);
            panel.InitFloorUIText();
            panel.ResetFloorUIText();
            if (floorUIParentTransform != null) panelGB.transform.SetParent(floorUIParentTransform, true);
            panelGB.transform.localScale = Vector3.One;
            panel.SetCurrentFloorIndex(floorIndex);
            panel.ResetPlacedChef();
            panel.ResetFloorUI();
        }

        // Comes last because SpawnTray takes the floor's controller and panel from the lists.
        InitSpawnTray(floorIndex);
    }

    /// <summary>Raises the roof and the camera's upper limit by one floor.</summary>
    public void ElevateBuildingTopPosition()
    {
        if (buildingTopSetTransform != null)
            buildingTopSetTransform.position += new Vector3(0, nextFloorYGap, 0);
        if (cameraMovement != null) cameraMovement.maxY += nextFloorYGap;
    }

    public void ResetFloorStatus(int floorIndex)
    {
        if (floorIndex >= 0 && floorIndex < floorUIControllerList.Count)
            floorUIControllerList[floorIndex].ResetFloorUI();
    }

    /// <summary>
    /// Panels exist only for the theme on display, so a change in another theme needs no refresh
    /// here.
    /// </summary>
    public void ResetFloorStatus(int themeIndex, int floorIndex)
    {
        if (themeIndex == DataManager.Instance.currentThemeIndex) ResetFloorStatus(floorIndex);
    }

    /// <summary>Sets the floor's rail speed from its tray level.</summary>
    public void ResetRailSpeed(int floorIndex)
    {
        // A floor that is locked or under construction has no controller in the list and is
        // skipped.
        if (floorIndex < 0 || floorIndex >= floorControllerList.Count) return;
        var data = DataManager.Instance;
        var trayLevel = data.themeStatus[data.currentThemeIndex].floorInfo[floorIndex].trayLevel;
        var speed = GeneralInfoManager.Instance.CalculateRailSpeed(trayLevel);
        floorControllerList[floorIndex].ChangeRailMoveSpeed(speed);
        if (floorIndex < floorUIControllerList.Count) floorUIControllerList[floorIndex].ResetRailSpeedText();
    }
}
