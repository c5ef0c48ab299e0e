using Confectory.Core.Catalogue;
using Confectory.Core.Records;

namespace Confectory.Core;

// What an owned machine yields: material price, production interval, materials per production, gold per second.
public sealed partial class MachineInfoManager
{
    /// <summary>Rank from which a production yields three times its base count (ranks 1 to 7 yield twice).</summary>
    public const int tripleOutputRank = 8;

    private static CurrentPossedMachineInfo OwnedAt(int dataIndex) => DataManager.Instance.currentPossedMachineInfo[dataIndex];

    /// <summary>The catalogue kind of an owned machine; a machine ID the catalogue lacks is a data error.</summary>
    private MachineInfo KindOf(CurrentPossedMachineInfo entry) =>
        ReturnMachineInfo(entry.machineID) ?? throw new InvalidDataException($"Machine {entry.machineID} is not in the catalogue.");

    public Money CalculateMaterialPrice(int dataIndex)
    {
        var entry = OwnedAt(dataIndex);
        return MaterialPrice(KindOf(entry), entry.currentLevel, entry.currentRank);
    }

    /// <summary>The material price the machine would have at another level.</summary>
    public Money CalculateMaterialPriceByLevel(int dataIndex, int level)
    {
        var entry = OwnedAt(dataIndex);
        return MaterialPrice(KindOf(entry), level, entry.currentRank);
    }

    /// <summary>The material price the machine would have at another rank.</summary>
    public Money CalculateMaterialPriceByRank(int dataIndex, int rank)
    {
        var entry = OwnedAt(dataIndex);
        return MaterialPrice(KindOf(entry), entry.currentLevel, rank);
    }

    /// <summary>Base price × level factor × rank factor × tier factor, each factor in single precision.</summary>
    public Money MaterialPrice(MachineInfo kind, int level, int rank) =>
        kind.materialBasicPrice
        * new Money(matLevelWeight * level + 1f)
        * new Money(matRankWeight * rank + 1f)
        * new Money(matTierWeight * kind.tier + 1f);

    /// <summary>Seconds per production at the machine's level.</summary>
    public float CalculateMaterialProduceSpeed(int dataIndex) => CalculateMaterialProduceSpeedByLevel(dataIndex, OwnedAt(dataIndex).currentLevel);

    /// <summary>Seconds per production at another level.</summary>
    public float CalculateMaterialProduceSpeedByLevel(int dataIndex, int level) => ProduceInterval(KindOf(OwnedAt(dataIndex)), level);

    /// <summary>Seconds per production of a kind at a level: the level curve over the top machine level, divided by the kind's speed.</summary>
    public float ProduceInterval(MachineInfo kind, int level)
    {
        var info = GeneralInfoManager.Instance;
        var top = GeneralInfoManager.ReturnTopLevel(info.machineNeedLevelToNextGrade);
        var curve = MyUtility.easeOutCirc((float)level / top);
        return (info.standardSlowestProduceSpeed + curve * (info.standardFastestProduceSpeed - info.standardSlowestProduceSpeed)) / kind.produceSpeed;
    }

    /// <summary>Materials per production at the machine's rank.</summary>
    public int ReturnMachineProduceMaterialOnceCount(int dataIndex) =>
        ReturnMachineProduceMaterialOnceCount(dataIndex, OwnedAt(dataIndex).currentRank);

    /// <summary>Materials per production the machine would make at <paramref name="expectedRank"/>.</summary>
    public int ReturnMachineProduceMaterialOnceCount(int dataIndex, int expectedRank) =>
        KindOf(OwnedAt(dataIndex)).produceOnceCount * ReturnRankOutputMultiplier(expectedRank);

    /// <summary>×1 at rank 0, ×2 for ranks 1 to 7, ×3 from rank 8 on.</summary>
    public static int ReturnRankOutputMultiplier(int rank) => rank <= 0 ? 1 : rank < tripleOutputRank ? 2 : 3;

    /// <summary>Average gold per second of an owned machine: material price × materials per production ÷ interval.</summary>
    public Money CalculateAveragePriceMachineProducePerSecond(int dataIndex) =>
        CalculateMaterialPrice(dataIndex)
        * new Money(ReturnMachineProduceMaterialOnceCount(dataIndex))
        / new Money(CalculateMaterialProduceSpeed(dataIndex));

    /// <summary>Gears of the machine's tier needed to evolve from <paramref name="rank"/>.</summary>
    public static int CalculateMachineNeedGearAmount(int rank) => rank + 1;

    /// <summary>
    /// Gears of its tier a machine of <paramref name="rank"/> gives back when taken apart: one, plus every gear
    /// its evolutions cost (1, 2, 4, 7 for ranks 0 to 3). The level does not count.
    /// </summary>
    public static int ReturnDisassembleGearCount(int rank)
    {
        var gears = 1;
        for (var r = 0; r < rank; r++) gears += CalculateMachineNeedGearAmount(r);
        return gears;
    }

    /// <summary>The machine has reached the level cap of its rank and must evolve to keep levelling.</summary>
    public bool IsMachineLevelMaxLevel(int currentLevel, int currentRank)
    {
        var ranks = GeneralInfoManager.Instance.machineNeedLevelToNextGrade;
        if (ranks.Length == 0) return true;
        return currentLevel >= ranks[Math.Clamp(currentRank, 0, ranks.Length - 1)];
    }
}
