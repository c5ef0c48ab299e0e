/*
 * Drives the developer tools of the play scene by their keys, F9 for the panel and F3 for the
 * frame figures, and by taps on the panel's buttons. The effects are read from the player data,
 * from the game object and from the texts on screen. The panel counts as an open pop-up in
 * GameManager.openUICount while the frame figures do not. Where a text or button follows the data
 * with a delay, the test lets scene time pass before it looks.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

public class DeveloperPanelTests
{
    private static PlaySceneHost Started(bool noAds = false)
    {
        var s = new PlaySceneHost(noAds: noAds);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void F9_opens_and_closes_the_developer_panel_and_it_blocks_the_factory_meanwhile()
    {
        using var s = Started();
        Assert.False(Shown("DeveloperPanel"));
        s.Key(KeyCode.F9);
        Assert.True(Shown("DeveloperPanel"));
        Assert.Equal(1, GameManager.openUICount);
        s.Key(KeyCode.F9);
        Assert.False(Shown("DeveloperPanel"));
        Assert.Equal(0, GameManager.openUICount);
    }

    [Fact]
    public void Its_close_cross_closes_it()
    {
        using var s = Started();
        s.Key(KeyCode.F9);
        s.Tap("DeveloperPanel/Panel/CloseButton");
        Assert.False(Shown("DeveloperPanel"));
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_figures()
    {
        using var s = Started();
        var overlay = s.Ui().GetComponent<DeveloperKeys>()!.perfOverlay!;
        Assert.False(overlay.isShown);
        s.Key(KeyCode.F3);
        Assert.True(overlay.isShown);
        // Two refresh periods make sure that the label has been written at least once since it was
        // shown.
        s.Seconds(PerfOverlay.refreshSeconds * 2);
        Assert.Contains("FPS", overlay.label!.text);
        Assert.Contains("B/frame", overlay.label.text);
        s.Key(KeyCode.F3);
        Assert.False(overlay.isShown);
        Assert.Equal(0, GameManager.openUICount);   // the figures never block play
    }

    [Fact]
    public void The_frame_figures_average_what_the_host_measured()
    {
        using var s = Started();
        var overlay = s.Ui().GetComponent<DeveloperKeys>()!.perfOverlay!;
        overlay.Toggle();
        s.Seconds(1.1);
        Assert.True(overlay.shownUpdateMilliseconds > 0, "no update time");
        // The largest allocation of a period can't be smaller than the average over it; equality
        // is allowed for when every frame allocates the same.
        Assert.True(overlay.shownAllocatedBytesMax >= overlay.shownAllocatedBytes);
    }

    [Fact]
    public void The_resources_button_adds_a_billion_gold_a_thousand_cash_and_a_thousand_gears_of_each_tier()
    {
        using var s = Started();
        // The starting amounts are not zero, so a cheat that set the totals instead of adding to
        // them would fail. The four gear tiers start at different values, which would also reveal
        // tiers mixed up with each other.
        s.data.currentGold = new Money(5);
        s.data.currentCash = 3;
        s.data.currentGear = new[] { 0, 1, 2, 3 };
        s.Key(KeyCode.F9);

        s.Tap("DeveloperPanel/Panel/Buttons/ResourcesButton");

        Assert.Equal(1_000_000_005.0, (double)s.data.currentGold, 1e-3);
        Assert.Equal(1003, s.data.currentCash);
        Assert.Equal(new[] { 1000, 1001, 1002, 1003 }, s.data.currentGear);
        // The gold and cash texts get a second to catch up with the data before they are compared.
        s.Seconds(1);
        Assert.Equal(s.data.currentGold.ToString(), s.Ui().main_goldText!.text);
        Assert.Equal("1003", s.Ui().main_cashText!.text);
    }

    [Fact]
    public void Every_recipe_can_be_marked_discovered()
    {
        using var s = Started();
        // At least one recipe must still be undiscovered, or the check after the cheat would pass
        // without it doing anything.
        Assert.Contains(s.data.recipeReward, r => !r.discoverItem);
        s.game.Proto_DiscoverEveryRecipe();
        Assert.All(s.data.recipeReward, r => Assert.True(r.discoverItem));
    }

    [Fact]
    public void Asking_for_reward_0_goes_the_way_of_an_ad_offer()
    {
        // With no advertisement to be had, the request must end in the alert with this localized
        // text. That alert is the sign that the button asks through the ad offer and does not
        // simply hand out the reward.
        using var s = Started(noAds: true);
        s.Key(KeyCode.F9);
        s.Tap("DeveloperPanel/Panel/Buttons/Reward0Button");
        var text = CSVReader.GetLocalizedValue("GENERAL_NAME_031");
        Assert.Contains(GameObject.Find("Canvas")!.GetComponentsInChildren<PopupAlertWarning>(), a => a.mainText!.text == text);
    }

    [Fact]
    public void The_mega_sale_can_be_offered_at_once_and_its_usual_wait_starts_again_after()
    {
        using var s = Started();
        var counter = s.game.counterManager!;
        Assert.False(counter.megasaleButtonShown);
        s.Key(KeyCode.F9);
        s.Tap("DeveloperPanel/Panel/Buttons/MegasaleButton");
        s.Frames(1);
        Assert.True(counter.megasaleButtonShown);
        // The button must be gone once its configured time on screen has run out; the extra 1.5
        // seconds are slack for that.
        s.Seconds(GeneralInfoManager.Instance.megasaleButtonExistTime + 1.5);
        Assert.False(counter.megasaleButtonShown);
    }

    [Fact]
    public void The_number_fields_step_within_their_range_and_feed_the_machine_cheats()
    {
        using var s = Started();
        s.Key(KeyCode.F9);
        // The level field starts at 0 and goes 0, 10, 11. The rank field is at 0 already, so Minus
        // must leave it there and not go to -1.
        s.Tap("DeveloperPanel/Panel/Fields/LevelField/BigPlus");
        s.Tap("DeveloperPanel/Panel/Fields/LevelField/Plus");
        s.Tap("DeveloperPanel/Panel/Fields/RankField/Minus");   // already at its lowest
        s.Tap("DeveloperPanel/Panel/Fields/MachineField/Plus");

        Assert.Equal(11, s.game.proto_machineLevel);
        Assert.Equal(0, s.game.proto_machineRank);
        Assert.Equal(1, s.game.proto_machineIndex);
        // The field's own text is checked as well as the game's value, so the two can't drift
        // apart unnoticed.
        Assert.Equal("11", GameHost.Current.scene.FindIncludingInactive("DeveloperPanel")!.GetComponent<DeveloperPanel>()!.levelField!.valueText!.text);
    }
}
