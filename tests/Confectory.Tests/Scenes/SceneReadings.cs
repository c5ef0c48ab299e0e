using Confectory.Runtime;
using Confectory.Floor;
using Confectory.Screens;

namespace Confectory.Tests.Scenes;

/// <summary>What the play scene shows: its controllers, whether an object is on screen, the alerts, what stands where.</summary>
public static class SceneReadings
{
    public static UIController Ui(this PlaySceneHost s) => UIController.Find()!;

    public static FloorUIController Panel(this PlaySceneHost s, int floor) => s.game.floorUIControllerList[floor];

    public static bool Shown(GameObject? gb) => gb != null && gb.activeInHierarchy;
    public static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    /// <summary>Whether the first object of that name (shown or not) is shown.</summary>
    public static bool Shown(string name) => GameHost.Current.scene.FindIncludingInactive(name)?.activeInHierarchy ?? false;

    /// <summary>The texts of the alerts now on screen.</summary>
    public static List<string> Alerts(this PlaySceneHost s) =>
        GameManager.mainCanvas!.GetComponentsInChildren<PopupAlertWarning>().Select(a => a.mainText!.text).ToList();

    public static Machine MachineAt(this PlaySceneHost s, int floor, int slot)
    {
        foreach (var m in s.game.spawnedMachineList)
            if (m.currentFloorIndex == floor && m.currentSlotIndex == slot) return m;
        throw new InvalidOperationException($"no machine stands on floor {floor} slot {slot}");
    }

    /// <summary>Active objects with a component of type T under a parent.</summary>
    public static List<T> Active<T>(Transform? parent) where T : Component
    {
        var list = new List<T>();
        if (parent == null) return list;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var c = child.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list;
    }
}
