using System.Numerics;
using Confectory.Runtime;
using Confectory.Core.Records;
using Confectory.Floor;

namespace Confectory.Tests.Scenes;

/// <summary>Shapes the player state and the floors around a test's steps: owned machines, slots, floors, trays, materials, guests.</summary>
public static class SceneShaping
{
    /// <summary>Opens floors 0..count-1 of the current theme.</summary>
    public static void UnlockFloors(this PlaySceneHost s, int count)
    {
        for (var f = 0; f < s.theme.floorInfo.Length; f++) s.theme.floorInfo[f].floorUnlock = f < count;
    }

    /// <summary>Puts a machine in the owned table at a data index, not installed.</summary>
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

    /// <summary>Sets a floor's slots (a data index, -1 empty, -2 brick); the open ones run up to the first brick.</summary>
    public static void Slots(this PlaySceneHost s, int floor, params int[] slots)
    {
        var info = s.theme.floorInfo[floor];
        info.slotInfoIndex = slots;
        var unlocked = 0;
        while (unlocked < slots.Length && slots[unlocked] != -2) unlocked++;
        info.slotUnlockCount = unlocked;
    }

    /// <summary>Puts an owned machine of the given kind into a slot of the current theme; returns its data index.</summary>
    public static int Install(this PlaySceneHost s, int floor, int slot, int machineID = 0, int level = 1, int rank = 0)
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

    public static void Mode(this PlaySceneHost s, int floor, int autoMode) => s.theme.floorInfo[floor].autoMode = autoMode;

    /// <summary>The counter that takes the packed boxes, made when the scene does not carry one yet.</summary>
    public static CounterManager Counter(this PlaySceneHost s)
    {
        var found = GameObject.Find("CounterManager")?.GetComponent<CounterManager>();
        if (found != null) return found;
        var go = new GameObject("CounterManager");
        return go.AddComponent<CounterManager>();
    }

    /// <summary>Keeps guests away, so the boxes a test packs stay on the counter.</summary>
    public static void NoGuests(this PlaySceneHost s)
    {
        var spawner = GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>();
        spawner?.StopAllCoroutines();
        if (spawner == null) return;
        foreach (var guest in spawner.guestList.ToArray()) guest.gameObject.SetActive(false);
    }

    /// <summary>Stops the floor's tray feed, so a test places its own trays.</summary>
    public static void StopTrayFeed(this PlaySceneHost s, int floor)
    {
        if (s.game.spawnTrayCor[floor] is { } routine) s.game.StopCoroutine(routine);
    }

    /// <summary>A tray of grade 0 standing on the floor's belt with its centre at <paramref name="x"/>.</summary>
    public static Tray PlaceTray(this PlaySceneHost s, int floor, float x, int trayLevel = 0)
    {
        var spawn = s.game.floorControllerList[floor].spawnTrayPos!.position;
        var go = GameManager.generalObjectPooler!.GetPooledObject("tray0", new Vector3(x, spawn.Y, 0), 0f, s.game.traySpawnParentTransform!)!;
        var tray = go.GetComponent<Tray>()!;
        tray.SetTrayInformation(0, trayLevel, floor);
        return tray;
    }

    /// <summary>A material of an owned machine, taken from its kind's pool at a place.</summary>
    public static Mat Material(this PlaySceneHost s, int dataIndex, Vector3 at)
    {
        var id = s.data.currentPossedMachineInfo[dataIndex].machineID;
        var pool = GameManager.materialObjectPooler!;
        GameManager.EnsureKindPool(pool, Machine.MaterialTag(id), Machine.MaterialPrefab);
        var go = pool.GetPooledObject(Machine.MaterialTag(id), at, 0f, s.game.materialSpawnParentTransform!)!;
        var mat = go.GetComponent<Mat>()!;
        mat.SetMaterialInformation(dataIndex);
        return mat;
    }
}
