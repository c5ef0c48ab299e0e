/*
 * Checks the owned-machine table, the machines drawn from boxes, and the price, speed and yield of
 * an owned machine. The table is a fixed array in the saved data whose free entries have machine
 * ID -1. Installed machines are linked both ways: the entry holds its theme, floor and slot, and
 * the slot holds the entry's index. Tests fill entries directly, call the manager and then read
 * the array or the slots back.
 */
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Tests.Core;

/// <summary>The owned-machine table, random machines of boxes and an owned machine's yield.</summary>
public sealed class MachineInfoManagerTests : IDisposable
{
    private readonly BalanceHost h = new();
    private MachineInfoManager m => h.machines;
    private CurrentPossedMachineInfo[] owned => h.data.currentPossedMachineInfo;

    public MachineInfoManagerTests()
    {
        // These thresholds hold for all tests here. They give rank 0 the levels up to 10, rank 1
        // the levels 10 to 30, rank 2 30 to 60 and rank 3 60 to 100.
        h.info.machineNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_new_machine_takes_the_lowest_free_entry()
    {
        h.ClearOwnedMachines();
        // Entries 0 and 2 are taken, so the new machine must land in the gap at 1. After that the
        // lowest free entry is 3.
        h.Own(0, 3);
        h.Own(2, 5);
        var changes = 0;
        m.OnMachineCountChanged += () => changes++;
        m.GetMachine(104, 0, 4);
        var e = owned[1];
        Assert.Equal((104, 0, 4, 1), (e.machineID, e.currentRank, e.currentLevel, e.currentDataIndex));
        Assert.True(e.isNew && e.newMachine);
        Assert.False(e.isEquipped);
        Assert.Equal((-1, -1, -1), (e.themeIndex, e.floorIndex, e.slotIndex));
        Assert.Equal(1, changes);
        Assert.Equal(3, m.FindMinimumEmptyPossedMachineInfoDataIndex());
    }

    [Fact]
    public void A_full_table_takes_no_machine()
    {
        for (var i = 0; i < owned.Length; i++) h.Own(i, 7, level: 2);
        // -1 means no free entry and must not be used as an index; GetMachine then leaves the
        // table as it was.
        Assert.Equal(-1, m.FindMinimumEmptyPossedMachineInfoDataIndex());
        m.GetMachine(200, 1, 20);
        Assert.All(owned, e => Assert.Equal((7, 2), (e.machineID, e.currentLevel)));
    }

    /// <summary>
    /// The rank is limited first, and the level is then forced into the band of the resulting rank.
    /// Rank 9 with level 0 becomes rank 3, whose band lifts the level to 60.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 0, 0)]      // below the band of rank 0
    [InlineData(0, 25, 0, 10)]     // above it
    [InlineData(1, 3, 1, 10)]      // band of rank 1 is 10..30
    [InlineData(2, 45, 2, 45)]
    [InlineData(9, 0, 3, 60)]      // beyond the table: the top rank, raised into its band
    [InlineData(9, 400, 3, 100)]
    public void New_machines_have_their_rank_and_level_clamped(int rank, int level, int expectedRank, int expectedLevel)
    {
        h.ClearOwnedMachines();
        m.GetMachine(1, rank, level);
        Assert.Equal((expectedRank, expectedLevel), (owned[0].currentRank, owned[0].currentLevel));
    }

    [Fact]
    public void Deleting_an_installed_machine_frees_its_slot()
    {
        h.ClearOwnedMachines();
        h.data.currentThemeIndex = 0;
        h.Own(4, 2, level: 8, rank: 1, themeIndex: 0, floorIndex: 0, slotIndex: 0);
        m.DeleteMachine(4);
        // Both ends of the link have to be cleared. A slot that kept index 4 would point at a free
        // entry, or later at whatever machine takes it.
        Assert.Equal(-1, h.data.themeStatus[0].floorInfo[0].slotInfoIndex[0]);
        var e = owned[4];
        Assert.Equal((-1, 0, 0, -1), (e.machineID, e.currentLevel, e.currentRank, e.currentDataIndex));
        Assert.False(e.isEquipped || e.isNew);
        Assert.Equal((-1, -1, -1), (e.themeIndex, e.floorIndex, e.slotIndex));
        Assert.Equal(0, m.ReturnCurrentPossedMachineCount());
    }

    [Fact]
    public void Deleting_a_machine_of_another_branch_frees_its_own_slot_and_leaves_the_current_branch_alone()
    {
        h.ClearOwnedMachines();
        h.data.currentThemeIndex = 0;
        h.Own(1, 3, themeIndex: 0, floorIndex: 0, slotIndex: 1);
        // Both machines use the same floor and slot number in different themes, while theme 0 is
        // current. Only the theme stored in the deleted entry leads to the right slot.
        h.Own(4, 2, themeIndex: 1, floorIndex: 0, slotIndex: 1);
        m.DeleteMachine(4);
        Assert.Equal(-1, h.data.themeStatus[1].floorInfo[0].slotInfoIndex[1]);
        Assert.Equal(1, h.data.themeStatus[0].floorInfo[0].slotInfoIndex[1]);
    }

    [Fact]
    public void Counts_and_the_owned_list_skip_free_entries()
    {
        h.ClearOwnedMachines();
        h.Own(0, 1);
        h.Own(3, 2, themeIndex: 0, floorIndex: 0, slotIndex: 0);
        h.Own(7, 100);
        Assert.Equal(3, m.ReturnCurrentPossedMachineCount());
        // Of the three owned machines, the one at entry 3 is already installed, which leaves two
        // to install.
        Assert.Equal(2, m.ReturnCurrentInstallableMachineCount());
        var list = m.ReturnCurrentMachineInfoData();
        Assert.Equal(new[] { 0, 3, 7 }, list.ConvertAll(e => e.currentDataIndex));
    }

    [Fact]
    public void A_kind_is_discovered_once()
    {
        var lit = 0;
        m.OnNewMachineDiscovered += () => lit++;
        // ID 205 is tier 2, index 5. The second call finds the flag already set and raises no
        // event.
        m.CheckNewMachine(205);
        m.CheckNewMachine(205);
        Assert.True(h.data.discoverMachineInfo[2].discoverMachine[5]);
        Assert.Equal(1, lit);
        m.CheckNewMachine(-1);
        m.CheckNewMachine(999);    // no such tier: ignored
        Assert.Equal(1, lit);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void An_unknown_box_holds_machine_zero(int boxTier) => Assert.Equal(0, m.ReturnMachineIDByMachineBox(boxTier));

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 0, 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 2, 3 })]
    public void Boxes_hold_machines_of_their_tiers(int boxTier, int[] tiers)
    {
        var seenTiers = new HashSet<int>();
        var seenKinds = new HashSet<int>();
        // The draws are random, so the number has to be large enough for every kind of the box to
        // appear. More or rarer kinds would call for more draws.
        for (var i = 0; i < 2000; i++)
        {
            var id = m.ReturnMachineIDByMachineBox(boxTier);
            Assert.NotNull(m.ReturnMachineInfo(id));
            seenTiers.Add(MachineInfoManager.ReturnMachineTier(id));
            seenKinds.Add(id);
        }
        Assert.Equal(new HashSet<int>(tiers), seenTiers);
        var kinds = 0;
        foreach (var t in tiers) kinds += m.ReturnMachineKindCount(t);
        Assert.Equal(kinds, seenKinds.Count);   // every kind of those tiers can come out
    }

    /// <summary>
    /// The multiplier rises in two steps: ranks 1 to 7 double the count, and from rank 8 on it is
    /// tripled and grows no further.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(12, 3)]
    public void Materials_per_production_follow_the_rank(int rank, int multiplier)
    {
        h.ClearOwnedMachines();
        h.Own(0, 3, rank: 0);   // a kind that makes two at a time
        var baseCount = m.machineInfoset[0].machineInfo[3].produceOnceCount;
        // The overload with a rank previews that rank without changing the owned entry, which is
        // still at rank 0 here.
        Assert.Equal(baseCount * multiplier, m.ReturnMachineProduceMaterialOnceCount(0, rank));
        owned[0].currentRank = rank;
        Assert.Equal(baseCount * multiplier, m.ReturnMachineProduceMaterialOnceCount(0));
    }

    [Fact]
    public void Material_price_multiplies_level_rank_and_tier_factors()
    {
        h.ClearOwnedMachines();
        h.Own(0, 101, level: 10, rank: 2);
        var basePrice = (double)m.machineInfoset[1].machineInfo[1].materialBasicPrice;
        // Level 10 gives 0.2 × 10 + 1 = 3, rank 2 gives 3 and tier 1 gives 3, so 27 in all. The
        // two variants below replace one factor each: level 12 gives 3.4, and rank 0 gives 1.
        Assert.Equal(basePrice * 27, (double)m.CalculateMaterialPrice(0), basePrice * 1e-4);
        Assert.Equal(basePrice * 3.4 * 3 * 3, (double)m.CalculateMaterialPriceByLevel(0, 12), basePrice * 1e-4);
        Assert.Equal(basePrice * 3 * 1 * 3, (double)m.CalculateMaterialPriceByRank(0, 0), basePrice * 1e-4);
    }

    [Fact]
    public void Production_interval_runs_down_the_level_curve_and_divides_by_the_kind_speed()
    {
        h.ClearOwnedMachines();
        h.Own(0, 0);
        var speed = m.machineInfoset[0].machineInfo[0].produceSpeed;
        // The curve falls from 7 s at the start to 1.5 s at level 100, the last threshold.
        // Dividing by the kind's speed makes a faster kind wait less.
        Assert.Equal(7f / speed, m.CalculateMaterialProduceSpeed(0), 4);
        Assert.Equal(1.5f / speed, m.CalculateMaterialProduceSpeedByLevel(0, 100), 4);
        Assert.True(m.CalculateMaterialProduceSpeedByLevel(0, 30) < m.CalculateMaterialProduceSpeedByLevel(0, 10));
    }

    [Fact]
    public void Gold_per_second_is_price_times_count_over_interval()
    {
        h.ClearOwnedMachines();
        // Base price, count and speed come from the machine table and are not set here, so a
        // balance change to kind 3 also changes the expected yield.
        h.Own(0, 3, level: 20, rank: 1);
        // Kind 3 (base price 60, two a production, speed 1) at level 20 and rank 1: a material is worth
        // 60 × (0.2 × 20 + 1) × (1 + 1) = 600, a production makes 2 × 2 = 4, and comes every
        // 7 − 5.5 × 0.6 = 3.7 s (a fifth of the way to the top level is 0.6 along the curve).
        Assert.Equal(2400 / 3.7, (double)m.CalculateAveragePriceMachineProducePerSecond(0), 0.01);
    }

    /// <summary>
    /// The cap of a rank is the threshold at its index and counts as reached when the level equals
    /// it: rank 1 is capped at 30 but not at 29.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(29, 1, false)]
    [InlineData(30, 1, true)]
    [InlineData(100, 3, true)]
    [InlineData(100, 7, true)]   // a rank beyond the table counts as the top rank
    public void The_level_cap_of_a_rank(int level, int rank, bool capped) =>
        Assert.Equal(capped, m.IsMachineLevelMaxLevel(level, rank));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void Gears_to_evolve(int rank, int gears) => Assert.Equal(gears, MachineInfoManager.CalculateMachineNeedGearAmount(rank));

    /// <summary>
    /// The ID packs both parts as tier × 100 + index: 305 splits into 3 and 5, and 11 stays in tier
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(305, 3, 5)]
    [InlineData(11, 0, 11)]
    public void Machine_identity(int id, int tier, int index)
    {
        Assert.Equal(tier, MachineInfoManager.ReturnMachineTier(id));
        Assert.Equal(index, MachineInfoManager.ReturnMachineIndex(id));
    }
}
