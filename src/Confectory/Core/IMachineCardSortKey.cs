namespace Confectory.Core;

/// <summary>What a machine card shows of its machine, as far as the machine panel's orderings need it.</summary>
public interface IMachineCardSortKey
{
    int machineID { get; }
    int currentLevel { get; }
    int currentRank { get; }
    int currentTier { get; }
    bool currentIsEquipped { get; }
    bool currentIsNew { get; }
}
