/*
 * Proves that the formulas of the two balance managers allocate no memory once warmed up. The test
 * sets up one installed machine and some gold through BalanceHost, runs the formula loop
 * unmeasured, then runs it again under the allocation meter. The loop adds every result into one
 * sum, which the test checks, so no call goes unused.
 */
using Confectory.Core;
using Confectory.Floor;

namespace Confectory.Tests.Core;

/// <summary>The formulas that floors, trays, guests and machines ask every cycle allocate nothing.</summary>
public sealed class BalanceAllocationTests : IDisposable
{
    private readonly BalanceHost h = new();

    public void Dispose() => h.Dispose();

    private double Exercise(int rounds)
    {
        var info = h.info;
        var m = h.machines;
        double sink = 0;
        for (var r = 0; r < rounds; r++)
        {
            // Levels run from 0 to 149 and start over, so 2000 rounds meet each level at least 13
            // times.
            var level = r % 150;
            sink += info.CalculateTrayProduceSpeed(level) + info.CalculateToutCustomerAppearSpeed(level) + info.CalculateRailSpeed(level);
            sink += info.ReturnGrade(UpgradeType.Tray, level) + info.ReturnSpawnGuestID() + info.CalculateAdditionalGuestBuyBoxNumberByTout(level);
            sink += info.CalculateUpgradePrice(UpgradeType.Tray, level).value + info.CalculateTrayBonusGold(level).value;
            sink += info.CalculateTrayPackagingBonusValue(r % 6) + info.CalculateSpecialUpgradePrice(SpecialUpgradeType.Brick, r % 24).value;
            sink += m.CalculateMaterialPrice(0).value + m.CalculateMaterialProduceSpeed(0) + m.ReturnMachineProduceMaterialOnceCount(0);
            sink += m.CalculateAveragePriceMachineProducePerSecond(0).value;
            sink += info.CalculateSumOfMachineGoldProductionPerTheme(0, 60f).value;
            if (info.CheckHaveEnoughGold(new Money(r))) sink++;
        }
        return sink;
    }

    [Fact]
    public void Per_cycle_formulas_allocate_nothing()
    {
        h.ClearOwnedMachines();
        // The machine formulas below ask for entry 0 and theme 0, so that entry must be filled and
        // installed before the loop runs.
        h.Own(0, 3, level: 12, rank: 1, themeIndex: 0, floorIndex: 0, slotIndex: 0);
        h.data.currentGold = new Money(5, 2);
        Exercise(50);   // warm up: first calls may fill caches
        double sink = 0;
        var allocated = AllocationMeter.Least(() => sink = Exercise(2000));
        Assert.True(sink != 0);
        Assert.Equal(0, allocated);
    }
}
