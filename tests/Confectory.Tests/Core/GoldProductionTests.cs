/*
 * Checks how much gold installed machines earn over a period, per theme and for all themes
 * together. The constructor sets up one machine in theme 0, one in theme 1 and one that is not
 * installed. The tests build the expected amount from the machine manager's gold per second, the
 * period and the balancing offset, then vary the time left in AI mode or the period. The last
 * tests cover the separate ratio of AI time over a theme's auto mode floors.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>Gold the installed machines make over a time: offline gold and time-valued rewards.</summary>
public sealed class GoldProductionTests : IDisposable
{
    private readonly BalanceHost h = new();

    public GoldProductionTests()
    {
        // Clearing comes first, so that the three entries added below are the only owned machines
        // and the expected sums can name them one by one.
        h.ClearOwnedMachines();
        h.data.themeStatus[1].themeUnlock = true;
        h.Own(0, 0, level: 5, themeIndex: 0, floorIndex: 0, slotIndex: 0);
        h.Own(1, 101, level: 12, rank: 1, themeIndex: 1, floorIndex: 0, slotIndex: 0);
        h.Own(2, 203, level: 3);   // owned, not installed: makes nothing
    }

    public void Dispose() => h.Dispose();

    private double PerSecond(int dataIndex) => (double)h.machines.CalculateAveragePriceMachineProducePerSecond(dataIndex);

    [Fact]
    public void All_themes_count_every_installed_machine()
    {
        var expected = (PerSecond(0) + PerSecond(1)) * 600 * GeneralInfoManager.productionGoldBalancedOffset;
        // The tolerance is relative to the amount, as the sums pass through floating-point steps
        // whose error grows with their size.
        Assert.Equal(expected, (double)h.info.CalculateSumOfMachineGoldProductionAllTheme(600f), expected * 1e-5);
    }

    [Fact]
    public void One_theme_counts_its_own_machines()
    {
        var expected = PerSecond(1) * 600 * GeneralInfoManager.productionGoldBalancedOffset;
        Assert.Equal(expected, (double)h.info.CalculateSumOfMachineGoldProductionPerTheme(1, 600f), expected * 1e-5);
    }

    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(300f, 2.0)]     // half the time under AI: ×(0.5 × 2 + 1)
    [InlineData(600f, 3.0)]
    [InlineData(5000f, 3.0)]    // more AI time than the period counts as the whole period
    [InlineData(-50f, 1.0)]
    public void AI_time_triples_a_floor_for_the_part_it_covers(float aiTime, double factor)
    {
        h.data.themeStatus[0].floorInfo[0].autoModeActivateLeftTime = aiTime;
        // Machine 0 is the only one in theme 0 and stands on floor 0, so the factor of that floor
        // is the factor of the whole theme.
        var plain = PerSecond(0) * 600 * GeneralInfoManager.productionGoldBalancedOffset;
        Assert.Equal(plain * factor, (double)h.info.CalculateSumOfMachineGoldProductionPerTheme(0, 600f), plain * 1e-5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void No_time_means_no_gold_rather_than_an_undefined_amount(float time)
    {
        // AI time is left on purpose: its share is a fraction of the period, and with a period of
        // 0 that division would have no defined result.
        h.data.themeStatus[0].floorInfo[0].autoModeActivateLeftTime = 100f;
        var gold = h.info.CalculateSumOfMachineGoldProductionPerTheme(0, time);
        Assert.Equal(default, gold);
        Assert.False(double.IsNaN(gold.value));
        Assert.Equal(default, h.info.CalculateSumOfMachineGoldProductionAllTheme(time));
    }

    [Fact]
    public void A_theme_outside_the_table_makes_nothing()
    {
        Assert.Equal(default, h.info.CalculateSumOfMachineGoldProductionPerTheme(99, 600f));
        Assert.Equal(default, h.info.CalculateSumOfMachineGoldProductionPerTheme(-1, 600f));
    }

    [Fact]
    public void The_AI_ratio_is_one_without_auto_mode_floors()
    {
        // The neutral ratio is 1, also for a theme outside the table, whereas the gold of such a
        // theme is 0.
        Assert.Equal(1f, h.info.CalculateAIModeActivatedRatio(0, 600f));
        Assert.Equal(1f, h.info.CalculateAIModeActivatedRatio(99, 600f));
    }

    /// <summary>
    /// Each floor's time is limited to between 0 and the period before averaging: 900 counts as
    /// 600, giving (600 + 600) / 2 / 600 = 1, and -5 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 0.25f)]      // (300 + 0) / 2 / 600
    [InlineData(900f, 900f, 1f)]       // capped at the period, then at 1
    [InlineData(-5f, 0f, 0f)]
    public void The_AI_ratio_averages_the_auto_mode_floors(float floor0, float floor1, float ratio)
    {
        var floors = h.data.themeStatus[0].floorInfo;
        // Both floors need the upgrade to enter the average; this is what makes the divisor 2.
        floors[0].autoModeUpgrade = floors[1].autoModeUpgrade = true;
        floors[0].autoModeActivateLeftTime = floor0;
        floors[1].autoModeActivateLeftTime = floor1;
        Assert.Equal(ratio, h.info.CalculateAIModeActivatedRatio(0, 600f), 5);
    }

    [Fact]
    public void The_AI_ratio_of_no_time_is_one()
    {
        var floors = h.data.themeStatus[0].floorInfo;
        floors[0].autoModeUpgrade = true;
        floors[0].autoModeActivateLeftTime = 0f;
        // Zero time over a zero period would be 0 / 0, so the neutral 1 is returned.
        Assert.Equal(1f, h.info.CalculateAIModeActivatedRatio(0, 0f));
    }
}
