/*
 * Checks that GetResource changes just the balance its resource type stands for, that the gold
 * label catches up with the purse, and that the boost gives the right income factor. The resource
 * test compares snapshots of the balances taken before and after the call, so a change to the
 * wrong balance fails too.
 */
using Confectory.Core;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class ResourceTests
{
    [Theory]
    [InlineData(ResourceType.Money, 1500.0, "gold", 1500)]
    [InlineData(ResourceType.Money, -200.0, "gold", -200)]
    [InlineData(ResourceType.Cash, 12.9, "cash", 12)]    // truncated
    [InlineData(ResourceType.Gear2, 3.0, "gear2", 3)]
    [InlineData(ResourceType.Box1, 2.0, "box1", 2)]
    [InlineData(ResourceType.Play, 5.0, "nothing", 0)]   // icon kinds change nothing
    [InlineData(ResourceType.Rank0, 5.0, "nothing", 0)]
    public void Every_resource_change_goes_through_one_entry(ResourceType kind, double amount, string field, double expected)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var before = Snapshot(s.data);

        s.game.GetResource(kind, new Money(amount));

        var after = Snapshot(s.data);
        // Only the named balance may move. Rows naming "nothing" match the constant zero entry, so
        // there every real balance must stay as it was.
        foreach (var (name, value) in after)
            Assert.Equal(name == field ? before[name] + expected : before[name], value, 6);
    }

    [Fact]
    public void The_gold_label_follows_the_purse()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.game.GetResource(ResourceType.Money, new Money(1234567));
        s.Seconds(1); // the heads-up display climbs to a gain
        Assert.Equal(new Money(1234567).ToString(), s.Ui().main_goldText!.text);
    }

    /// <summary>
    /// Without time left the factor is 1 even with the stronger flag set; with 30 seconds left it
    /// is 2, or 3 when stronger.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 1f)]
    [InlineData(30f, false, 2f)]
    [InlineData(30f, true, 3f)]
    public void The_boost_multiplies_income_while_it_runs(float boostLeft, bool stronger, float expected)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.data.boostLeftTime = boostLeft;
        s.data.boostOn = stronger;
        Assert.Equal(expected, s.game.ReturnBoostBonus());
    }

    private static Dictionary<string, double> Snapshot(DataManager d) => new()
    {
        ["gold"] = (double)d.currentGold,
        ["cash"] = d.currentCash,
        ["gear2"] = d.currentGear[2],
        ["box1"] = d.currentMachineBox[1],
        ["nothing"] = 0,
    };
}
