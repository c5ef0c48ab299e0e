using System.Numerics;
using Confectory.Runtime;
using Confectory.Floor;

namespace Confectory.Tests.Scenes;

/// <summary>Shapes a floor for the production scene tests: machines in slots, the drop mode, a chef.</summary>
internal static class MachinesFloor
{
    /// <summary>Puts an owned machine of the given kind into a slot of the current theme; returns its data index.</summary>
    public static int Install(PlaySceneHost s, int floor, int slot, int machineID = 0, int level = 1, int rank = 0)
    {
        var table = s.data.currentPossedMachineInfo;
        var index = 0;
        while (table[index].machineID >= 0 && table[index].isEquipped) index++;
        var r = table[index];
        r.machineID = machineID;
        r.currentLevel = level;
        r.currentRank = rank;
        r.currentDataIndex = index;
        r.isEquipped = true;
        r.themeIndex = s.data.currentThemeIndex;
        r.floorIndex = floor;
        r.slotIndex = slot;
        var f = s.theme.floorInfo[floor];
        f.floorUnlock = true;
        f.slotInfoIndex[slot] = index;
        return index;
    }

    /// <summary>The counter that takes the packed boxes, made when the scene does not carry one yet.</summary>
    public static CounterManager Counter(PlaySceneHost s)
    {
        var found = GameObject.Find("CounterManager")?.GetComponent<CounterManager>();
        if (found != null) return found;
        var go = new GameObject("CounterManager");
        return go.AddComponent<CounterManager>();
    }

    public static void Mode(PlaySceneHost s, int floor, int autoMode) => s.theme.floorInfo[floor].autoMode = autoMode;

    public static Machine MachineAt(PlaySceneHost s, int floor, int slot)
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

    /// <summary>Keeps guests away, so the boxes a test packs stay on the counter.</summary>
    public static void NoGuests(PlaySceneHost s)
    {
        var spawner = GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>();
        spawner?.StopAllCoroutines();
        if (spawner == null) return;
        foreach (var guest in spawner.guestList.ToArray()) guest.gameObject.SetActive(false);
    }

    /// <summary>Stops the floor's tray feed, so a test places its own trays.</summary>
    public static void StopTrayFeed(PlaySceneHost s, int floor)
    {
        if (s.game.spawnTrayCor[floor] is { } routine) s.game.StopCoroutine(routine);
    }

    /// <summary>A tray of grade 0 standing on the floor's belt with its centre at <paramref name="x"/>.</summary>
    public static Tray PlaceTray(PlaySceneHost s, int floor, float x, int trayLevel = 0)
    {
        var spawn = s.game.floorControllerList[floor].spawnTrayPos!.position;
        var go = GameManager.generalObjectPooler!.GetPooledObject("tray0", new Vector3(x, spawn.Y, 0), 0f, s.game.traySpawnParentTransform!)!;
        var tray = go.GetComponent<Tray>()!;
        tray.SetTrayInformation(0, trayLevel, floor);
        return tray;
    }

    /// <summary>A material of an owned machine, taken from its kind's pool at a place.</summary>
    public static Mat Material(PlaySceneHost s, int dataIndex, Vector3 at)
    {
        var id = s.data.currentPossedMachineInfo[dataIndex].machineID;
        var pool = GameManager.materialObjectPooler!;
        GameManager.EnsureKindPool(pool, Machine.MaterialTag(id), Machine.MaterialPrefab);
        var go = pool.GetPooledObject(Machine.MaterialTag(id), at, 0f, s.game.materialSpawnParentTransform!)!;
        var mat = go.GetComponent<Mat>()!;
        mat.SetMaterialInformation(dataIndex);
        return mat;
    }

    /// <summary>Runs fixed steps until the condition holds, at most <paramref name="seconds"/> of game time.</summary>
    public static bool Until(PlaySceneHost s, Func<bool> condition, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            if (condition()) return true;
            s.Frames(1);
        }
        return condition();
    }
}
