namespace Confectory.Core.Records;

/// <summary>Collection-book state of one machine tier. Saved as XML in field order: do not reorder.</summary>
public class DiscoverMachineInfo
{
    /// <summary>Per machine index within the tier: owned at least once.</summary>
    public bool[] discoverMachine = [];
    /// <summary>Per machine index within the tier: book reward collected. Old saves may lack it (empty).</summary>
    public bool[] getMachineReward = [];
}
