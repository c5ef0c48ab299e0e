using Confectory.Runtime;

namespace Confectory;

/// <summary>A machine standing in a floor slot. It knows which owned-machine record it shows and where it stands.</summary>
public sealed class Machine : MonoBehaviour
{
    public int currentDataIndex = -1;
    public int machineID = -1;
    public int floorIndex = -1;
    public int slotIndex = -1;
    public int currentLevel;
    public int currentRank;

    /// <summary>Copies what the machine shows from its owned-machine record.</summary>
    public void SetMachineInformation(int dataIndex)
    {
        var record = DataManager.Instance.currentPossedMachineInfo[dataIndex];
        currentDataIndex = dataIndex;
        machineID = record.machineID;
        floorIndex = record.floorIndex;
        slotIndex = record.slotIndex;
        currentLevel = record.currentLevel;
        currentRank = record.currentRank;
    }

    /// <summary>Starts charging and dropping materials.</summary>
    public void StartSpawnMaterial() { }

    public void InitializeMachineInformation()
    {
        currentDataIndex = -1;
        machineID = -1;
        floorIndex = -1;
        slotIndex = -1;
    }

    /// <summary>Stops the machine's routines and returns it to its pool.</summary>
    public void DeactiveMachine()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
    }
}
