namespace Confectory.Core.Records;

/// <summary>
/// One entry of the owned-machine table. A negative <see cref="machineID"/> marks a free entry.
/// Saved as XML with one element per field in this order: do not reorder, rename or add fields casually.
/// </summary>
public class CurrentPossedMachineInfo
{
    /// <summary>Catalogue identity: machine tier × 100 + index within the tier; −1 when free.</summary>
    public int machineID;
    public int currentRank;
    public int currentLevel;
    /// <summary>Shows the "new" mark on its card until the player has seen it.</summary>
    public bool isNew;
    /// <summary>Installed in a floor slot.</summary>
    public bool isEquipped;
    /// <summary>Where it is installed; −1 each when not installed.</summary>
    public int themeIndex;
    public int floorIndex;
    public int slotIndex;
    /// <summary>Set whenever the entry is filled or cleared; nothing reads it.</summary>
    public bool newMachine;
    /// <summary>The entry's own index in the table (the machine's handle), −1 when free.</summary>
    public int currentDataIndex;
}
