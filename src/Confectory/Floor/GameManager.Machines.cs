using System.Numerics;
using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    private static readonly Dictionary<int, string> machineTags = new();

    /// <summary>Places the machine recorded in a floor slot; a slot pointing at a freed record is repaired to empty.</summary>
    public void SpawnMachine(int floorIndex, int slotIndex)
    {
        var data = DataManager.Instance;
        var floor = data.themeStatus[data.currentThemeIndex].floorInfo[floorIndex];
        var dataIndex = floor.slotInfoIndex[slotIndex];
        var table = data.currentPossedMachineInfo;
        if (dataIndex < 0 || dataIndex >= table.Length || table[dataIndex].currentDataIndex < 0)
        {
            floor.slotInfoIndex[slotIndex] = -1;
            if (floorIndex < floorUIControllerList.Count) floorUIControllerList[floorIndex].ResetFloorUI();
            return;
        }

        var record = table[dataIndex];
        // The slot says where the machine stands; a record that says otherwise is brought in line.
        record.isEquipped = true;
        record.themeIndex = data.currentThemeIndex;
        record.floorIndex = floorIndex;
        record.slotIndex = slotIndex;

        var panel = floorIndex < floorUIControllerList.Count ? floorUIControllerList[floorIndex] : null;
        var at = panel?.ReturnSlotInstallPosition(slotIndex) ?? Vector3.Zero;
        var tag = MachineTag(record.machineID);
        if (machineObjectPooler != null) EnsureKindPool(machineObjectPooler, tag, Machine.MachinePrefab);
        var machineGB = machineParentTransform != null
            ? machineObjectPooler?.GetPooledObject(tag, at, 0f, machineParentTransform)
            : machineObjectPooler?.GetPooledObject(tag, at, 0f);
        if (machineGB == null) return;
        machineGB.transform.localScale = Vector3.One;

        panel?.SetSlotMachineInstalled(slotIndex, true);
        var machine = machineGB.GetComponent<Machine>()!;
        machine.SetMachineInformation(dataIndex);
        machine.StartSpawnMaterial();
        spawnedMachineList.Add(machine);
        counterTransform?.SetAsLastSibling();
    }

    /// <summary>Takes an uninstalled or disassembled machine off its slot.</summary>
    public void RemoveSpawnedMachine(int dataIndex)
    {
        Machine? found = null;
        for (var i = spawnedMachineList.Count - 1; i >= 0; i--)
        {
            if (spawnedMachineList[i].currentDataIndex != dataIndex) continue;
            found = spawnedMachineList[i];
            break;
        }
        if (found == null) return;
        if (found.currentFloorIndex >= 0 && found.currentFloorIndex < floorUIControllerList.Count)
            floorUIControllerList[found.currentFloorIndex].SetSlotMachineInstalled(found.currentSlotIndex, false);
        found.InitializeMachineInformation();
        found.DeactiveMachine();
        spawnedMachineList.Remove(found);
    }

    /// <summary>Pool tag of a machine kind: "mac_" and its id.</summary>
    public static string MachineTag(int machineID)
    {
        lock (machineTags)
        {
            if (!machineTags.TryGetValue(machineID, out var tag))
            {
                tag = "mac_" + machineID.ToString(System.Globalization.CultureInfo.InvariantCulture);
                machineTags[machineID] = tag;
            }
            return tag;
        }
    }

    /// <summary>
    /// Every machine kind has its own pool of machines and of materials, all made from one layout; a kind's
    /// pool is added the first time the kind is asked for, so the catalogue can grow without new layouts.
    /// </summary>
    public static void EnsureKindPool(ObjectPooler pooler, string tag, string prefab)
    {
        var pools = pooler.pools;
        for (var i = 0; i < pools.Length; i++)
            if (pools[i].tag == tag) return;
        var grown = new Pool[pools.Length + 1];
        Array.Copy(pools, grown, pools.Length);
        grown[^1] = new Pool { tag = tag, template = Prefabs.Template(prefab), size = 0, PooledObjects = new List<GameObject>(8) };
        pooler.pools = grown;
    }
}
