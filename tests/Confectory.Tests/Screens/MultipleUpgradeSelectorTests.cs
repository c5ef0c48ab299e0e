using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

public class MultipleUpgradeSelectorTests
{
    /// <summary>A selector of its own on the overlay of the play scene, where a finger can reach it.</summary>
    private static MultipleUpgradeSelector BuildSelector(PlaySceneHost s)
    {
        s.Frames(2);
        var selector = Prefabs.Build("ui/multiple_upgrade_selector", GameManager.mainCanvas!.transform).GetComponent<MultipleUpgradeSelector>()!;
        s.Frames(2);
        return selector;
    }

    [Fact]
    public void A_tapped_button_is_the_only_one_highlighted_and_tells_its_pop_up()
    {
        using var s = new PlaySceneHost();
        var selector = BuildSelector(s);
        var told = new List<int>();
        selector.changed += told.Add;

        Assert.Equal(new[] { "x1", "x10", "x50", "MAX" }, selector.captions.Select(c => c.text));
        s.Tap(selector.buttons[2]);
        s.Tap(selector.buttons[3]);

        Assert.Equal(new[] { 2, 3 }, told);
        Assert.Equal(3, selector.selectedIndex);
        Assert.Equal(new[] { false, false, false, true }, selector.highlights.Select(h => h.activeSelf));
        selector.Select(7);                  // not a button: nothing changes
        Assert.Equal(3, selector.selectedIndex);
        Assert.Equal(new[] { 2, 3 }, told);
    }

    // Button, level, cap, gold in units of the first level's price, levels bought.
    [Theory]
    [InlineData(1, 3, 10, 0, 7)]      // x10 from level 3: only 7 levels are left before the cap
    [InlineData(1, 10, 10, 0, 0)]     // at the cap nothing is bought
    [InlineData(2, 0, 100, 0, 50)]
    [InlineData(3, 0, 10, 0, 1)]      // MAX with no gold still asks for one level
    [InlineData(3, 0, 10, 6, 3)]      // levels 0, 1 and 2 cost 1 + 2 + 3
    [InlineData(3, 0, 2, 100, 2)]     // MAX stops at the cap too
    public void The_amount_is_the_step_or_what_the_gold_pays_for_never_past_the_cap(int button, int level, int cap, int gold, int expected)
    {
        using var s = new PlaySceneHost();
        var selector = BuildSelector(s);
        var info = GeneralInfoManager.Instance;
        s.data.currentGold = info.CalculateUpgradePrice(UpgradeType.Machine, 0) * new Money(gold);

        selector.Select(button);

        Assert.Equal(expected, selector.AmountFor(UpgradeType.Machine, level, cap));
    }
}
