using Confectory.Core.Catalogue;

namespace Confectory.Core;

/// <summary>
/// What the game needs of machines.json, checked as it loads: one set per tier, entry i of tier t is machine
/// t × 100 + i of that tier, and every machine produces something that has a price.
/// </summary>
public static class MachineCatalogueRules
{
    /// <summary>Machine ids are tier × 100 + index, so a tier holds at most this many kinds.</summary>
    public const int kindsPerTierLimit = 100;

    public static void Check(MachineInfoSet[] sets)
    {
        var check = new DataFileCheck(MachineInfoManager.machinesFile);
        check.NoEmptyEntry(sets, "tier");
        check.That(sets.Length > 0, "", "the list of machine tiers is empty");
        for (var tier = 0; tier < sets.Length; tier++)
        {
            var kinds = sets[tier].machineInfo;
            check.NoEmptyEntry(kinds, $"tier {tier}, machine");
            check.That(kinds.Length > 0 && kinds.Length <= kindsPerTierLimit, $"tier {tier}",
                $"it holds {kinds.Length} machines; a tier holds 1 to {kindsPerTierLimit}");
            for (var index = 0; index < kinds.Length; index++)
            {
                var kind = kinds[index];
                var at = $"tier {tier}, machine {index}";
                check.That(kind.machineID == tier * 100 + index, at, $"its machineID is {kind.machineID}; it must be {tier * 100 + index}");
                check.That(kind.tier == tier, at, $"its tier is {kind.tier}; it is listed in tier {tier}");
                check.That(kind.produceSpeed > 0f, at, $"produceSpeed {kind.produceSpeed} must be more than zero");
                check.That(kind.produceOnceCount >= 1, at, $"produceOnceCount {kind.produceOnceCount}: a machine must make at least one material");
                check.That(kind.materialBasicPrice > default(Money), at, "materialBasicPrice must be more than zero");
                check.That(kind.rewardAmount >= default(Money), at, "rewardAmount must not be negative");
                GeneralInfoDataRules.CheckReward(check, at, kind.rewardIndex);
            }
        }
    }
}
