/*
 * Checks the purse figures on the heads-up display, along with the theme badge and the bottom
 * button captions, by running a hosted play scene. A test seeds the save data, lets a few frames
 * pass so the screen starts up, changes a resource through GetResource and then reads the label
 * text. The tests on gold pin a difference in timing: a gain climbs over several frames, while
 * spending must show before another frame runs. Each test disposes its own PlaySceneHost, so
 * changes to the data stay inside one test.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

public class HudResourceTests
{
    /// <summary>
    /// The shop, machine and world map labels must be assigned before this is called, since the
    /// null-forgiving marks only silence the compiler and a missing label would fail later in the
    /// assertion.
    /// </summary>
    private static Text[] AllGoldLabels(UIController ui) => new[] { ui.main_goldText!, ui.shop_goldText!, ui.machine_goldText!, ui.worldmap_goldText! };

    [Fact]
    public void The_heads_up_display_shows_the_purse_from_the_start()
    {
        using var s = new PlaySceneHost();
        // The purse is set before the first frame, so the labels have to pick these amounts up at
        // start-up and not from a GetResource call.
        s.data.currentGold = new Money(12.5, 1);
        s.data.currentCash = 340;
        s.data.currentGear = new[] { 1, 22, 333, 4444 };
        s.Frames(2);

        var ui = s.Ui();
        Assert.Equal(new Money(12.5, 1).ToString(), ui.main_goldText!.text);
        // The cash text follows the current culture, so the expected value is formatted the same
        // way to pass on machines with other regional settings.
        Assert.Equal(340.ToString(System.Globalization.CultureInfo.CurrentCulture), ui.main_cashText!.text);
        Assert.Equal(new[] { "1", "22", "333", "4444" }, ui.main_gearText.Select(t => t.text));
    }

    [Fact]
    public void A_gold_gain_climbs_on_the_heads_up_display_and_lands_exactly_on_the_purse()
    {
        using var s = new PlaySceneHost();
        s.data.currentGold = new Money(100);
        s.Frames(2);
        var label = s.Ui().main_goldText!;

        // GetResource adds to the purse, so 100 plus 900 must end at 1000.
        s.game.GetResource(ResourceType.Money, new Money(900));
        s.Seconds(0.2);
        // The shown text is parsed back into an amount because the exact figure in mid-climb
        // depends on timing; only strictly between 100 and 1000 is required.
        var midway = Money.Parse(label.text, System.Globalization.CultureInfo.CurrentCulture);
        Assert.True(midway > new Money(100) && midway < new Money(1000), $"midway {label.text}");

        // With the 0.2 seconds above, 0.8 seconds have now passed, by which time the climb must be
        // over.
        s.Seconds(0.6);
        Assert.Equal(new Money(1000).ToString(), label.text);
        Assert.False(s.Ui().main_goldCounter!.isClimbing);
    }

    [Fact]
    public void A_second_gain_during_a_climb_goes_on_from_the_figure_on_screen()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var label = s.Ui().main_goldText!;
        s.game.GetResource(ResourceType.Money, new Money(1000));
        s.Seconds(0.3);
        var before = Money.Parse(label.text, System.Globalization.CultureInfo.CurrentCulture);

        // The second gain has to arrive while the first is still climbing, otherwise nothing here
        // would show whether the climb restarts from a lower figure.
        s.game.GetResource(ResourceType.Money, new Money(1000));
        s.Frames(4);
        var after = Money.Parse(label.text, System.Globalization.CultureInfo.CurrentCulture);
        Assert.True(after >= before, $"{label.text} fell back from {before}");

        s.Seconds(1);
        Assert.Equal(new Money(2000).ToString(), label.text);
    }

    [Fact]
    public void Spending_shows_the_smaller_purse_at_once()
    {
        using var s = new PlaySceneHost();
        s.data.currentGold = new Money(5000);
        s.Frames(2);
        s.game.GetResource(ResourceType.Money, new Money(-1200));
        // No frame runs between the spending and this check, so the label must change inside
        // GetResource itself: 5000 less 1200 is 3800.
        Assert.Equal(new Money(3800).ToString(), s.Ui().main_goldText!.text);
    }

    [Fact]
    public void Every_gold_cash_and_gear_label_follows_a_change_at_once()
    {
        using var s = new PlaySceneHost();
        s.data.currentGold = new Money(5000);
        s.Frames(2);
        var ui = s.Ui();
        // The panels' labels, as their screens will configure them.
        ui.shop_goldText = Label(); ui.machine_goldText = Label(); ui.worldmap_goldText = Label();
        ui.shop_cashText = Label(); ui.machine_cashText = Label(); ui.worldmap_cashText = Label();
        ui.shop_gearText = Enumerable.Range(0, 4).Select(_ => Label()).ToArray();
        ui.machine_gearText = Enumerable.Range(0, 4).Select(_ => Label()).ToArray();
        ui.RefreshAllResourceLabels();

        s.game.GetResource(ResourceType.Money, new Money(-1000));
        s.game.GetResource(ResourceType.Cash, new Money(7));
        // Gear amounts are passed as Money too, and Gear3 lands at index 3, the fourth label.
        s.game.GetResource(ResourceType.Gear3, new Money(5));

        Assert.All(AllGoldLabels(ui), l => Assert.Equal(new Money(4000).ToString(), l.text));
        Assert.All(new[] { ui.main_cashText!, ui.shop_cashText, ui.machine_cashText, ui.worldmap_cashText }, l => Assert.Equal("7", l.text));
        foreach (var labels in new[] { ui.main_gearText, ui.shop_gearText, ui.machine_gearText })
            Assert.Equal(new[] { "0", "0", "0", "5" }, labels.Select(l => l.text));
    }

    [Fact]
    public void A_change_makes_its_pill_swell_and_settle_back()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var pill = GameObject.Find("CashPill")!.transform;
        s.game.GetResource(ResourceType.Cash, new Money(5));
        s.Frames(3);
        // The swelling is read three frames in, while it is under way; half a second later the
        // scale must be exactly one, with no rounding left over.
        Assert.True(pill.localScale.X > 1.01f, $"scale {pill.localScale.X}");
        s.Seconds(0.5);
        Assert.Equal(Vector3.One, pill.localScale);
    }

    [Fact]
    public void A_steady_purse_builds_no_text()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var label = s.Ui().main_goldText!;
        var before = label.text;
        s.Ui().ResetResourceText();
        s.Ui().ResetResourceText();
        // Same compares references, so a label given a newly built string with equal characters
        // would fail.
        Assert.Same(before, label.text);
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    [InlineData(23, "4")]
    [InlineData(19, "10")]
    public void The_badge_shows_the_branch_within_the_super_theme(int themeIndex, string branch)
    {
        // The expected numbers fit the index modulo 10, plus 1: index 23 leaves 3 and shows 4, and
        // index 19 leaves 9 and shows 10.
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.data.currentThemeIndex = themeIndex;
        s.Ui().InitThemeBranchText();
        Assert.Equal(CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", branch), s.Ui().themeBranchText!.text);
    }

    [Fact]
    public void The_bottom_buttons_read_their_captions_from_the_text_table()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var ui = s.Ui();
        // Keys and labels are paired by index, so unequal lengths would leave a caption unchecked
        // or overrun the loop.
        Assert.Equal(ui.bottomButtonTextKey.Length, ui.bottomButtonText.Length);
        for (var i = 0; i < ui.bottomButtonText.Length; i++)
            Assert.Equal(CSVReader.GetLocalizedValue(ui.bottomButtonTextKey[i]), ui.bottomButtonText[i].text);
        // A literal caption is pinned as well, because a lookup that merely handed back its key
        // would satisfy the loop above.
        Assert.Equal("Machines", ui.bottomButtonText[0].text);
    }

    private static Text Label() => new GameObject("label", true).AddComponent<Text>();
}
