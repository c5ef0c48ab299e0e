/*
 * Checks the balance manager's level, price, speed and time formulas against numbers worked out by
 * hand. Each test sets the inputs it depends on, such as the current theme, gold, thresholds or
 * base price, on the manager or its saved data, then calls one formula and compares the result.
 * Many formulas turn a level into a grade through the threshold arrays first, so a change to the
 * grade rule moves prices and guest numbers together. Tests that leave the thresholds or base
 * values alone run on what the host loaded, and a change to that data can shift them.
 */
using Confectory.Core;
using Confectory.Floor;

namespace Confectory.Tests.Core;

/// <summary>Level-dependent prices, speeds, bonuses and times of the balance manager.</summary>
public sealed class GeneralInfoFormulaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and may overwrite thresholds, gold or themes without restoring them. Dispose then
    /// releases the host.
    /// </summary>
    private readonly BalanceHost h = new();
    private GeneralInfoManager info => h.info;

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    [InlineData(59, 2)]
    [InlineData(60, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 3)]
    [InlineData(250, 3)]
    public void Grades_reach_the_top_from_the_second_to_last_threshold(int level, int grade)
    {
        // Four thresholds give only the grades 0 to 3. Level 59 has passed 10 and 30, hence grade
        // 2, and 60 reaches the third threshold. The last one, 100, adds no grade, so levels 100
        // and 250 stay at 3.
        info.trayNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
        Assert.Equal(grade, info.ReturnGrade(UpgradeType.Tray, level));
    }

    [Fact]
    public void An_unknown_upgrade_kind_has_grade_zero_and_costs_nothing()
    {
        // The cast builds an enum value with no named kind. The high level of 500 shows that the
        // zero comes from the unknown kind and not from a low level.
        Assert.Equal(0, info.ReturnGrade((UpgradeType)7, 500));
        Assert.Equal(default, info.CalculateUpgradePrice((UpgradeType)7, 500));
    }

    /// <summary>
    /// The rows fit 1 + 4 × (theme % 10) + theme / 10 in whole numbers: theme 23 gives 1 + 12 + 2 =
    /// 15, and theme 10 starts again at 1 + 0 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    [InlineData(2, 9)]
    [InlineData(10, 2)]
    [InlineData(11, 6)]
    [InlineData(23, 15)]
    public void Theme_price_multiples(int theme, int multiple) =>
        Assert.Equal(multiple, GeneralInfoManager.ReturnThemePriceMultiple(theme));

    [Fact]
    public void Tray_and_tout_prices_carry_the_theme_multiple_machine_prices_do_not()
    {
        // Theme 0 has the multiple 1, so these three prices are the plain ones. They must be read
        // before the index moves to theme 11, whose multiple is 6, because the formula takes the
        // theme from the saved data at the time of the call.
        h.data.currentThemeIndex = 0;
        var tray0 = info.CalculateUpgradePrice(UpgradeType.Tray, 12);
        var tout0 = info.CalculateUpgradePrice(UpgradeType.Tout, 12);
        var machine0 = info.CalculateUpgradePrice(UpgradeType.Machine, 12);
        h.data.currentThemeIndex = 11;
        Assert.Equal((double)tray0 * 6, (double)info.CalculateUpgradePrice(UpgradeType.Tray, 12), 6);
        Assert.Equal((double)tout0 * 6, (double)info.CalculateUpgradePrice(UpgradeType.Tout, 12), 6);
        Assert.Equal(machine0, info.CalculateUpgradePrice(UpgradeType.Machine, 12));
    }

    [Fact]
    public void Upgrade_price_grows_with_the_level_and_the_grade()
    {
        info.baseUpgradePrice = new Money(100);
        // With the first threshold at 10, level 0 is grade 0 and costs 100 × 1 × 1.0, while level
        // 10 already pays the grade factor of 1.1.
        info.machineNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
        Assert.Equal(100.0, (double)info.CalculateUpgradePrice(UpgradeType.Machine, 0), 3);
        // level 10 is grade 1: 100 × 11 × 1.1
        Assert.Equal(1210.0, (double)info.CalculateUpgradePrice(UpgradeType.Machine, 10), 2);
        // tray: base × (L + 1) × 3 at grade 0 in theme 0
        info.trayNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
        // Level 4 lies below the first tray threshold set above, so no grade factor enters: 100 ×
        // 5 × 3 = 1500.
        Assert.Equal(1500.0, (double)info.CalculateUpgradePrice(UpgradeType.Tray, 4), 3);
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(-3, 0.0)]
    [InlineData(1, 100.0)]
    [InlineData(3, 600.0)]       // 100 + 200 + 300
    public void Several_levels_cost_the_sum_of_their_prices(int multiple, double price)
    {
        // The levels bought start at 0 and each costs 100 × (level + 1), as long as they stay in
        // grade 0. A count of zero or less adds up nothing and gives a price of 0.
        info.baseUpgradePrice = new Money(100);
        Assert.Equal(price, (double)info.CalculateMultipleUpgradePrice(UpgradeType.Machine, 0, multiple), 3);
    }

    [Theory]
    [InlineData(0, 1)]        // not even the first level: still 1
    [InlineData(99, 1)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]      // exactly two levels
    [InlineData(600, 3)]
    [InlineData(999, 3)]
    public void Affordable_levels_count_consecutive_prices(double gold, int levels)
    {
        // One, two, three and four levels cost 100, 300, 600 and 1000 in total. 299 therefore buys
        // one level and 999 buys three. The result never drops below 1, even with no gold, so it
        // does not prove that a level can be paid for.
        info.baseUpgradePrice = new Money(100);
        h.data.currentGold = new Money(gold);
        Assert.Equal(levels, info.ReturnUpgradeableMaxLevel(UpgradeType.Machine, 0));
    }

    [Fact]
    public void Affordable_levels_stop_at_ten_thousand()
    {
        info.baseUpgradePrice = new Money(1);
        // This amount is far more than ten thousand levels cost at a base price of 1, so only the
        // cap can end the count.
        h.data.currentGold = new Money(1, 30);
        Assert.Equal(10000, info.ReturnUpgradeableMaxLevel(UpgradeType.Machine, 0));
    }

    /// <summary>
    /// The prices grow with a square. The Chef rows fit 1000 × (2 × level + 1)², so level 2 costs
    /// 25 000, and the Floor rows fit 1000 × (3 × level + 4)², so level 2 costs 100 000. A type
    /// without a rule costs a flat 1000, even at level 4.
    /// </summary>
    [Theory]
    [InlineData(SpecialUpgradeType.Chef, 0, 1000.0)]
    [InlineData(SpecialUpgradeType.Chef, 1, 9000.0)]
    [InlineData(SpecialUpgradeType.Chef, 2, 25000.0)]
    [InlineData(SpecialUpgradeType.Brick, 1, 4000.0)]
    [InlineData(SpecialUpgradeType.Floor, 0, 16000.0)]
    [InlineData(SpecialUpgradeType.Floor, 2, 100000.0)]
    [InlineData(SpecialUpgradeType.AutoMac, 0, 12250.0)]
    [InlineData((SpecialUpgradeType)9, 4, 1000.0)]
    public void Special_prices_in_the_first_theme(SpecialUpgradeType type, int level, double price)
    {
        h.data.currentThemeIndex = 0;
        Assert.Equal(price, (double)info.CalculateSpecialUpgradePrice(type, level), 3);
    }

    [Fact]
    public void Special_prices_carry_the_theme_multiple()
    {
        // Theme 2 has the multiple 9, which is applied to the 9000 that Chef level 1 costs in the
        // first theme.
        h.data.currentThemeIndex = 2;
        Assert.Equal(9 * 9000.0, (double)info.CalculateSpecialUpgradePrice(SpecialUpgradeType.Chef, 1), 3);
    }

    [Fact]
    public void Level_curves_run_from_the_slowest_to_the_fastest()
    {
        // The last threshold of a table is the level at which its curve ends. The rail curve ends
        // at the tout table's last level, not the tray's.
        var trayTop = info.trayNeedLevelToNextGrade[^1];
        var toutTop = info.toutNeedLevelToNextGrade[^1];
        Assert.Equal(3.5f, info.CalculateTrayProduceSpeed(0), 4);
        Assert.Equal(0.75f, info.CalculateTrayProduceSpeed(trayTop), 4);
        Assert.Equal(3.5f, info.CalculateToutCustomerAppearSpeed(0), 4);
        Assert.Equal(0.75f, info.CalculateToutCustomerAppearSpeed(toutTop), 4);
        Assert.Equal(0.5f, info.CalculateRailSpeed(0), 4);
        Assert.Equal(1.5f, info.CalculateRailSpeed(toutTop), 4);
        Assert.True(info.CalculateTrayProduceSpeed(trayTop / 2) < info.CalculateTrayProduceSpeed(trayTop / 4));
    }

    [Theory]
    [InlineData(1, 1)]  // one level past the top
    [InlineData(2, 0)]  // twice the top
    [InlineData(10, 0)] // ten times the top
    public void Past_the_top_level_the_curves_go_no_further_back_than_the_top(int timesTop, int plus)
    {
        var trayTop = info.trayNeedLevelToNextGrade[^1];
        var toutTop = info.toutNeedLevelToNextGrade[^1];
        // The cases give the top level plus one, twice the top and ten times the top. A curve
        // evaluated beyond its end could turn back or become undefined, which these distances
        // would show.
        int Past(int top) => top * timesTop + plus;

        // Intervals fall as the level rises: past the top they are never longer than at the top.
        AssertNoLonger(info.CalculateTrayProduceSpeed(trayTop), info.CalculateTrayProduceSpeed(Past(trayTop)), "tray interval");
        AssertNoLonger(info.CalculateToutCustomerAppearSpeed(toutTop), info.CalculateToutCustomerAppearSpeed(Past(toutTop)), "guest interval");
        // The rail speeds up with the level: past the top it is never slower.
        var rail = info.CalculateRailSpeed(Past(toutTop));
        // A NaN fails the comparison by itself, but positive infinity would pass it, hence the
        // separate test for a finite value. For the intervals above it is negative infinity that
        // would slip through.
        Assert.True(float.IsFinite(rail) && rail >= info.CalculateRailSpeed(toutTop), $"rail speed {rail} at tray level {Past(toutTop)}");

        static void AssertNoLonger(float atTop, float past, string what) =>
            Assert.True(float.IsFinite(past) && past <= atTop, $"{what} {past} s past the top, {atTop} s at the top");
    }

    [Fact]
    public void The_rail_stays_defined_up_to_the_top_tray_level()
    {
        // The rail curve takes the tray level over the top tout level: the data must not let one outgrow the other.
        for (var level = 0; level <= info.trayNeedLevelToNextGrade[^1]; level++)
        {
            // Walking through all levels finds a gap in the middle of the range that a check of
            // both ends would miss. A NaN speed fails as well, since its comparisons are false.
            var speed = info.CalculateRailSpeed(level);
            Assert.True(speed >= info.railMinSpeed && speed <= info.railMaxSpeed, $"rail speed {speed} at tray level {level}");
        }
    }

    [Theory]
    [InlineData(0, 500.0)]
    [InlineData(10, 2500.0)]
    public void Tray_bonus_gold(int level, double gold) =>
        Assert.Equal(gold, (double)info.CalculateTrayBonusGold(level), 2);

    [Fact]
    public void Packaging_bonus_and_tout_bonus()
    {
        // The packaging value rises by 0.4 a step, from 1.4 at 0 to 2.2 at 2. For the tout bonus,
        // the flag alone makes the same first argument pay a hundred times as much.
        Assert.Equal(1.4f, info.CalculateTrayPackagingBonusValue(0), 5);
        Assert.Equal(2.2f, info.CalculateTrayPackagingBonusValue(2), 5);
        Assert.Equal(0.05, (double)info.CalculateToutBonusGold(50, false), 6);
        Assert.Equal(5.0, (double)info.CalculateToutBonusGold(50, true), 4);
    }

    [Fact]
    public void Extra_boxes_per_guest_follow_the_tout_grade()
    {
        info.toutNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
        info.toutGuestAdditionalBuyBoxWeight = 0.2f;
        // Level 5 is below the first threshold, so grade 0 gives no extra boxes. Level 70 is grade
        // 3, and 3 × 0.2 = 0.6.
        Assert.Equal(0f, info.CalculateGuestAdditionalBuyBoxNumber(5));
        Assert.Equal(0, info.CalculateAdditionalGuestBuyBoxNumberByTout(5));
        Assert.Equal(0.6f, info.CalculateGuestAdditionalBuyBoxNumber(70), 5);
        info.toutGuestAdditionalBuyBoxWeight = 0.5f;   // grade 3: 1.5 extra, so 1 or 2
        var seen = new HashSet<int>();
        // The fractional 1.5 becomes a whole number by a random draw, so a single call proves
        // little. Two hundred calls make it all but certain that both results turn up and that no
        // third one does.
        for (var i = 0; i < 200; i++) seen.Add(info.CalculateAdditionalGuestBuyBoxNumberByTout(70));
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }

    [Fact]
    public void The_guest_number_is_the_tout_grade_of_the_current_theme()
    {
        info.toutNeedLevelToNextGrade = new[] { 10, 30, 60, 100 };
        h.data.currentThemeIndex = 1;
        // The method takes no argument: it picks the theme by the current index and reads that
        // theme's tout level. Level 35 has passed 10 and 30, which makes grade 2.
        h.data.themeStatus[1].toutLevel = 35;
        Assert.Equal(2, info.ReturnGuestNumberByTout());
    }

    [Fact]
    public void Guest_draws_come_from_discovered_kinds_and_never_the_mega_sale_guest()
    {
        foreach (var r in h.data.guestReward) r.discoverItem = true;
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++) seen.Add(info.ReturnSpawnGuestID());
        Assert.DoesNotContain(GeneralInfoManager.megasaleGuestID, seen);
        Assert.Contains(0, seen);

        foreach (var r in h.data.guestReward) r.discoverItem = false;
        // Kind 23 is discovered too but may not be drawn, which leaves 5 as the only candidate, so
        // every draw must return it.
        h.data.guestReward[5].discoverItem = true;
        h.data.guestReward[23].discoverItem = true;
        for (var i = 0; i < 50; i++) Assert.Equal(5, info.ReturnSpawnGuestID());
    }

    [Fact]
    public void With_no_guest_discovered_the_draw_is_guest_zero()
    {
        // Guest 0 is itself undiscovered here, so the result is the fallback for an empty set of
        // candidates and not a regular draw.
        foreach (var r in h.data.guestReward) r.discoverItem = false;
        h.data.guestReward[23].discoverItem = true;
        Assert.Equal(0, info.ReturnSpawnGuestID());
    }

    /// <summary>
    /// From the third floor of theme 0 the rows fit 1200 × 2^floor: 4800 at floor 2 and 19 200 at
    /// floor 4. The rows for themes 1 and 12 fit 2400 × 2^floor. Floors 0 and 1 of theme 0 have
    /// fixed times of their own.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60f)]
    [InlineData(0, 1, 600f)]
    [InlineData(0, 2, 4800f)]
    [InlineData(0, 4, 19200f)]
    [InlineData(1, 0, 2400f)]
    [InlineData(12, 2, 9600f)]
    public void Construction_times(int theme, int floor, float seconds)
    {
        h.data.currentThemeIndex = theme;
        Assert.Equal(seconds, info.ReturnConstructionTime(floor));
    }

    [Fact]
    public void The_first_two_floors_of_the_first_theme_ignore_the_base_time()
    {
        info.constructionBaseTime = 5;
        h.data.currentThemeIndex = 0;
        Assert.Equal(60f, info.ReturnConstructionTime(0));
        Assert.Equal(600f, info.ReturnConstructionTime(1));
    }

    /// <summary>
    /// The time is rounded up to half hours of 1800 s at 10 cash each: 1801 s counts as two and
    /// costs 20. With no time left the cost is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(1800f, 10)]
    [InlineData(1801f, 20)]
    [InlineData(7200f, 40)]
    [InlineData(0f, 0)]
    public void Cash_to_finish_a_construction_counts_started_half_hours(float seconds, int cash) =>
        Assert.Equal(cash, info.ReturnCostOfCashConstructionTimeReduction(seconds));

    [Fact]
    public void AI_time_grows_a_minute_per_fame_level()
    {
        h.data.currentThemeIndex = 0;
        // Ten mission levels make one fame level, rounded down: 37 gives 3, so the time is 900 +
        // 180 = 1080 s.
        h.data.themeStatus[0].missionLevel = 37;
        Assert.Equal(900f + 3 * 60f, info.ReturnOptMachineTime());
    }

    [Theory]
    [InlineData(0, 7200f)]
    [InlineData(10, 43200f)]
    public void The_offline_cap_grows_an_hour_per_level(int level, float seconds)
    {
        // The overload without an argument reads this saved level, the other takes it from the
        // caller, and both must agree: 7200 + 10 × 3600 = 43 200 s.
        h.data.abandonTimeLevel = level;
        Assert.Equal(seconds, info.ReturnCurrentMaxAbandonTimeAmount());
        Assert.Equal(seconds, info.ReturnCurrentMaxAbandonTimeAmount(level));
    }

    [Fact]
    public void Enough_gold_includes_the_exact_amount()
    {
        h.data.currentGold = new Money(1500);
        // 1.5 with unit 1 is 1500, so the same amount written in another unit must compare as
        // equal.
        Assert.True(info.CheckHaveEnoughGold(new Money(1.5, 1)));
        Assert.False(info.CheckHaveEnoughGold(new Money(1501)));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(2, 1, 21)]
    public void Theme_indices(int superTheme, int building, int theme)
    {
        // A theme index is super theme × 10 + building, so 2 and 1 give 21. Dividing by 10 and
        // dropping the remainder leads back to the super theme.
        Assert.Equal(theme, info.ReturnThemeIndex(superTheme, building));
        Assert.Equal(superTheme, info.ReturnSuperThemeIndex(theme));
    }

    [Fact]
    public void Super_theme_of_a_zero_multiple_is_zero()
    {
        // The super theme comes from dividing by this number, so zero needs an answer of its own
        // in place of a division by zero.
        info.standardSuperThemeMultipleNumber = 0;
        Assert.Equal(0, info.ReturnSuperThemeIndex(23));
    }
}
