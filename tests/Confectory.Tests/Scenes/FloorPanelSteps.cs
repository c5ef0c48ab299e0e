using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Screens;

namespace Confectory.Tests.Scenes;

/// <summary>Player steps on the floor panels, the machine lists and the construction site of the play scene.</summary>
public static class FloorPanelSteps
{
    public static FloorUIController Panel(this PlaySceneHost s, int floor) => s.game.floorUIControllerList[floor];

    /// <summary>Presses a button the way a finger does: only when it is shown and can be pressed.</summary>
    public static void Press(this PlaySceneHost s, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, button.name + " is not shown");
        Assert.True(button.interactable, button.name + " cannot be pressed");
        button.onClick.Invoke();
        s.Frames(1);
    }

    /// <summary>A finger down and up on the middle of a widget, wherever its canvas is.</summary>
    public static void Tap(this PlaySceneHost s, Component widget)
    {
        var rect = (RectTransform)widget.transform;
        var centre = rect.rect.center;
        var world = rect.TransformPoint(new Vector3(centre.X, centre.Y, 0));
        s.Finger(RectTransformUtility.WorldToScreenPoint(rect, world));
        s.Frames(1);
        s.Lift();
        s.Frames(1);
    }

    public static bool Shown(GameObject? gb) => gb != null && gb.activeInHierarchy;
    public static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    /// <summary>The texts of the alerts now on screen.</summary>
    public static List<string> Alerts(this PlaySceneHost s) =>
        GameManager.mainCanvas!.GetComponentsInChildren<PopupAlertWarning>().Select(a => a.mainText!.text).ToList();

    /// <summary>Puts a machine in the owned table at a data index.</summary>
    public static CurrentPossedMachineInfo Own(this PlaySceneHost s, int dataIndex, int machineID, int rank = 0, int level = 1, bool isNew = false)
    {
        var r = s.data.currentPossedMachineInfo[dataIndex];
        r.machineID = machineID;
        r.currentRank = rank;
        r.currentLevel = level;
        r.isNew = isNew;
        r.isEquipped = false;
        r.themeIndex = r.floorIndex = r.slotIndex = -1;
        r.currentDataIndex = dataIndex;
        return r;
    }

    /// <summary>Empties the owned table.</summary>
    public static void OwnNothing(this PlaySceneHost s)
    {
        foreach (var r in s.data.currentPossedMachineInfo)
        {
            r.machineID = -1;
            r.currentDataIndex = -1;
            r.isEquipped = false;
        }
    }

    public static void Slots(this PlaySceneHost s, int floor, params int[] slots)
    {
        var info = s.theme.floorInfo[floor];
        info.slotInfoIndex = slots;
        var unlocked = 0;
        while (unlocked < slots.Length && slots[unlocked] != -2) unlocked++;
        info.slotUnlockCount = unlocked;
    }
}
