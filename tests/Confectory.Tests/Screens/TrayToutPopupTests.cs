/*
 * Plays the two upgrade pop-ups, for a floor's tray and for the branch's tout, by tapping their
 * buttons in a headless scene. Started sets gold and floors, then puts a Reports recorder in place
 * of the mission and analytics services. Tests open a pop-up, choose a step, tap the upgrade
 * button and compare levels, gold, pictures, saves and reports. Levels and grades count from 0 in
 * the data, while the texts on screen count floors and grades from 1. EvolutionsAfterTap both taps
 * and runs two seconds, so what follows it sees the scene after that time.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>The tray pop-up of a floor and the tout pop-up, played by taps on their buttons.</summary>
public class TrayToutPopupTests
{
    private const string trayPopup = "TrayPopup/Window/";
    private const string toutPopup = "ToutPopup/Window/";
    private const string upgradeButton = "UpgradeButton";
    /// <summary>
    /// The index picks the size of the step: from level 0, 1 leads to level 10, 2 leads to level
    /// 50, and 3 is MAX.
    /// </summary>
    private static string Step(int index) => "Selector/Button" + index;

    /// <summary>Mission progress and analytics events as the game reports them.</summary>
    private sealed class Reports : IMissionProgress, IAnalyticsSink
    {
        /// <summary>
        /// One entry per purchase and not per level: three levels bought at once by MAX give a
        /// single (7, 3).
        /// </summary>
        public readonly List<(int mission, float amount)> missions = new();
        public readonly List<string> events = new();

        public void UpdateMissionValue(int missionID, float increaseVal) => missions.Add((missionID, increaseVal));

        public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
        {
            // Left out so that the exact lists of events hold just the purchases, whatever alerts
            // are shown on the way.
            if (name == "spawn_alert_popup") return;
            var line = name;
            // Text values get quotes and numbers stay bare, so themeIndex='0' floorIndex=1 also
            // checks which kind of parameter was sent.
            foreach (var p in parameters) line += " " + p.name + "=" + (p.isText ? "'" + p.text + "'" : p.number.ToString());
            events.Add(line);
        }
    }

    /// <summary>
    /// The recorder is registered after the first frames, so events of the start-up are not in its
    /// lists. The scene comes back inside a tuple, and the caller has to dispose it, which the
    /// tests do with a using on a second variable.
    /// </summary>
    private static (PlaySceneHost s, Reports reports) Started(Money gold, int floors = 1)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(floors);
        s.data.currentGold = gold;
        s.Frames(2);
        var reports = new Reports();
        s.host.registry.Set<IMissionProgress>(reports);
        s.host.registry.Set<IAnalyticsSink>(reports);
        return (s, reports);
    }

    /// <summary>
    /// The floor counts from 0, so floor 1 is the one titled "2F Tray". The 0.3 seconds give the
    /// pop-up time to open before it is checked.
    /// </summary>
    private static void OpenTray(PlaySceneHost s, int floor)
    {
        s.Tap(s.Panel(floor).trayButton!);
        s.Seconds(0.3);
        Assert.True(Shown("TrayPopup"), "the tray button did not open the tray pop-up");
    }

    private static void OpenTout(PlaySceneHost s)
    {
        s.Tap("ToutButton");
        s.Seconds(0.3);
        Assert.True(Shown("ToutPopup"), "the tout button did not open the tout pop-up");
    }

    /// <summary>Taps, then counts how often the evolution starts over the next two seconds.</summary>
    private static int EvolutionsAfterTap(PlaySceneHost s, GradeUpgradePopup popup, string path)
    {
        var animator = popup.View!.evolutionAnimator!;
        // The state before the tap is the starting point, so an evolution already running then is
        // not counted as a new one.
        var playing = animator.GetCurrentAnimatorStateInfo().IsName("evolution");
        var starts = 0;
        s.Tap(path);
        // 120 frames make up the two seconds. The state is read before each frame is run, so a
        // start caused directly by the tap is seen in the first pass.
        for (var frame = 0; frame < 120; frame++)
        {
            var now = animator.GetCurrentAnimatorStateInfo().IsName("evolution");
            // Counts changes from not playing to playing. An evolution that lasts 40 frames is
            // therefore one start and not 40.
            if (now && !playing) starts++;
            playing = now;
            s.Frames(1);
        }
        return starts;
    }

    /// <summary>The record of the first branch as the last save wrote it, or null before any save.</summary>
    private static ThemeStatus? Saved(PlaySceneHost s) => SaveManager.Instance!.LoadClass<ThemeStatus>("themeStatus", 0);

    /// <summary>
    /// A missing picture gives an empty string, so a comparison fails with readable names instead
    /// of a null reference.
    /// </summary>
    private static string PictureOf(GradeUpgradePopup popup) => popup.View!.picture!.sprite?.name ?? "";

    [Fact]
    public void A_tray_level_that_reaches_a_new_grade_evolves_once_changes_the_picture_and_saves_one_inside_the_grade_does_neither()
    {
        var (s, reports) = Started(new Money(1e7), floors: 2);
        using var _ = s;
        var floor = s.theme.floorInfo[1];
        // Two levels below the second grade, which begins at 10: the first tap stays inside the
        // grade and the second crosses into the next.
        floor.trayLevel = 8;
        var popup = s.Ui().trayPopup!;
        OpenTray(s, 1);
        Assert.Equal("2F Tray", popup.View!.titleText!.text);
        Assert.Equal("tray_0", PictureOf(popup));

        // Level 8 to 9: still the first grade.
        Assert.Equal(0, EvolutionsAfterTap(s, popup, trayPopup + upgradeButton));
        Assert.Equal(9, floor.trayLevel);
        // Passes as well when nothing has been saved yet, since the missing record gives null,
        // which is not 9.
        Assert.NotEqual(9, Saved(s)?.floorInfo[1].trayLevel);
        Assert.Equal("tray_0", PictureOf(popup));

        // Level 9 to 10: the second grade begins.
        Assert.Equal(1, EvolutionsAfterTap(s, popup, trayPopup + upgradeButton));
        Assert.Equal(10, floor.trayLevel);
        Assert.Equal(10, Saved(s)!.floorInfo[1].trayLevel);
        Assert.Equal("tray_1", PictureOf(popup));
        Assert.Equal("Lv.10", popup.View.currentLevelText!.text);
        Assert.Equal("Next grade at Lv.25", popup.View.nextLevelText!.text);

        // Level 9 cost 2500 × 10 × 3 and level 8 2500 × 9 × 3, in the first grade.
        Assert.Equal(1e7 - 75000 - 67500, (double)s.data.currentGold, 0);
        // Each tap bought one level, so mission 7 is told 1 twice.
        Assert.Equal(new[] { (7, 1f), (7, 1f) }, reports.missions);
        Assert.Equal(new[] { "tray_lvup themeIndex='0' floorIndex=1", "tray_lvup themeIndex='0' floorIndex=1" }, reports.events);
    }

    [Fact]
    public void The_rail_of_the_floor_speeds_up_while_the_tray_pop_up_is_still_open_and_new_trays_wear_the_new_grade()
    {
        var (s, _) = Started(new Money(1e7));
        using var _s = s;
        s.Install(0, 0);
        s.Frames(2);
        var rail = s.game.floorControllerList[0].railMove!;
        var panel = s.Panel(0);
        // The speed at level 0, kept as the mark that the upgrade has to beat.
        Assert.Equal(0.5f, rail.speed, 3);
        OpenTray(s, 0);

        // Ten levels at once take the tray from level 0 to 10, where the second grade begins.
        s.Tap(trayPopup + Step(1));
        s.Tap(trayPopup + upgradeButton);

        Assert.Equal(10, s.theme.floorInfo[0].trayLevel);
        Assert.True(Shown("TrayPopup"));
        var faster = GeneralInfoManager.Instance.CalculateRailSpeed(10);
        // The expected speed comes from the game's own formula. This check makes sure that the
        // formula really gives more than the starting 0.5, or the comparison below would prove
        // nothing.
        Assert.True(faster > 0.6f);
        // Read straight after the tap, with the pop-up still open, so the rail may not wait for
        // the pop-up to close.
        Assert.Equal(faster, rail.speed, 4);
        Assert.Equal(faster.ToString("0.##") + " m/s", panel.railSpeedText!.text);

        // The tray made last may still be one from before the purchase, so frames run until one
        // carries level 10.
        Assert.True(s.host.RunUntil(() => s.game.floorControllerList[0].latestTrayGB?.GetComponent<Tray>()?.trayLevel == 10, 10));
        var tray = s.game.floorControllerList[0].latestTrayGB!;
        // Grades count from 0, so 1 is the second grade, and its picture is tray_1.
        Assert.Equal(1, tray.GetComponent<Tray>()!.trayGrade);
        Assert.Equal("tray_1", tray.GetComponent<SpriteRenderer>()!.sprite!.name);

        // The floor panel shows the new level once the pop-up is closed.
        s.Tap(trayPopup + "CloseButton");
        Assert.False(Shown("TrayPopup"));
        Assert.Equal("Lv.10", panel.trayLevelText!.text);
        // With the pop-up closed no floor is selected, which is kept as -1.
        Assert.Equal(-1, s.Ui().currentSelectedFloorIndex);
    }

    [Fact]
    public void Max_buys_as_many_levels_as_the_gold_pays_for_and_then_what_is_left_pays_for()
    {
        // Tray levels 0, 1 and 2 cost 7500, 15000 and 22500; level 3 costs 30000.
        var (s, reports) = Started(new Money(45000 + 29000));
        using var _ = s;
        var popup = s.Ui().trayPopup!;
        OpenTray(s, 0);

        s.Tap(trayPopup + Step(3));
        // 7500 + 15000 + 22500 = 45000 is covered by the 74000 at hand. The 29000 left over is
        // short of the 30000 for a fourth level, so MAX means 3.
        Assert.Equal(3, popup.selectedMultipleUpgradeAmount);
        // The price is the sum for the three levels, and 45000 is shown as 45.00 A.
        Assert.Equal("<sprite=0> 45.00 A", popup.View!.upgradePriceText!.text);
        s.Tap(trayPopup + upgradeButton);

        Assert.Equal(3, s.theme.floorInfo[0].trayLevel);
        Assert.Equal(new Money(29000), s.data.currentGold);
        // MAX stays chosen and asks again: not even one level is paid for, so it offers one.
        Assert.Equal(new[] { false, false, false, true }, popup.View.selector!.highlights.Select(h => h.activeSelf));
        // MAX does not fall to 0 when the gold is short: it still offers one level at its price of
        // 30000.
        Assert.Equal(1, popup.selectedMultipleUpgradeAmount);
        Assert.Equal("<sprite=0> 30.00 A", popup.View.upgradePriceText.text);

        // A tap that cannot be paid for changes neither level nor gold and shows the alert. The
        // single mission entry and single event below show that it is not reported as a purchase.
        s.Tap(trayPopup + upgradeButton);
        Assert.Equal(3, s.theme.floorInfo[0].trayLevel);
        Assert.Equal(new Money(29000), s.data.currentGold);
        Assert.Equal(new[] { "Not enough gold!" }, s.Alerts());
        Assert.Equal(new[] { (7, 3f) }, reports.missions);
        Assert.Single(reports.events);
    }

    [Fact]
    public void At_the_top_tray_level_max_stops_there_and_the_pop_up_shows_the_final_values()
    {
        var (s, _) = Started(new Money(1e12));
        using var _s = s;
        var info = GeneralInfoManager.Instance;
        // The last threshold is also the highest level a tray can reach.
        var top = info.trayNeedLevelToNextGrade[^1];
        // With 1e12 gold the limit is the number of levels left and not the price, so MAX has to
        // stop at 2.
        s.theme.floorInfo[0].trayLevel = top - 2;
        var popup = s.Ui().trayPopup!;
        OpenTray(s, 0);

        s.Tap(trayPopup + Step(3));
        Assert.Equal(2, popup.selectedMultipleUpgradeAmount);
        s.Tap(trayPopup + upgradeButton);

        Assert.Equal(top, s.theme.floorInfo[0].trayLevel);
        var v = popup.View!;
        // At the top the amount is 0, unlike the 1 offered when just the gold is missing.
        Assert.Equal(0, popup.selectedMultipleUpgradeAmount);
        Assert.False(v.upgradeButton!.interactable);
        Assert.Equal("MAX", v.upgradePriceText!.text);
        Assert.Equal("Max Lv." + top, v.nextLevelText!.text);
        Assert.Equal(info.CalculateRailSpeed(top).ToString("0.##") + " m/s", v.abilityAmountText![3].text);
        Assert.Equal(info.CalculateTrayProduceSpeed(top).ToString("0.00") + "s", v.abilityAmountText[1].text);
        Assert.Equal(1f, v.currentGuageImage!.fillAmount, 4);

        // Read again after the purchase, so the comparison below is about the tap on the greyed
        // button alone.
        var gold = s.data.currentGold;
        s.TapAt(TapTarget.Centre(v.upgradeButton));   // a finger on the greyed button
        Assert.Equal(top, s.theme.floorInfo[0].trayLevel);
        Assert.Equal(gold, s.data.currentGold);
    }

    [Fact]
    public void A_tout_jump_over_two_grades_dresses_the_tout_once_and_reveals_the_guests_of_both_grades_once()
    {
        var (s, reports) = Started(new Money(1e9));
        using var _ = s;
        var info = GeneralInfoManager.Instance;
        var unlocks = info.toutGuestUnlockIDByGrade;
        // Nobody may be discovered beforehand, or the flags and the number of announcements below
        // would not come from this upgrade.
        Assert.All(unlocks, id => Assert.False(s.data.guestReward[id].discoverItem));
        var figures = s.Ui().toutFigures!;
        Assert.Equal("tout_0", FigurePicture(figures.toutGBList[0]));
        var popup = s.Ui().toutPopup!;
        OpenTout(s);

        // 50 levels from level 0 reach the third grade (thresholds 15 and 40 passed).
        s.Tap(toutPopup + Step(2));
        // Two thresholds are passed in one purchase, yet the evolution must start once and not
        // once per grade.
        Assert.Equal(1, EvolutionsAfterTap(s, popup, toutPopup + upgradeButton));

        Assert.Equal(50, s.theme.toutLevel);
        // The grade counts from 0, so 2 is the third one, which the pop-up shows as "Grade 3" at
        // the end of the test.
        Assert.Equal(2, info.ReturnGrade(UpgradeType.Tout, s.theme.toutLevel));
        Assert.True(s.data.guestReward[unlocks[0]].discoverItem);
        Assert.True(s.data.guestReward[unlocks[1]].discoverItem);
        // The list of guests starts with the second grade: reaching grade index 2 reveals entries
        // 0 and 1 and leaves entry 2 hidden.
        Assert.False(s.data.guestReward[unlocks[2]].discoverItem);
        Assert.Equal(2, GuestAnnouncements());
        Assert.Equal(50, Saved(s)!.toutLevel);

        // One figure in the street and one on the button, both of the new grade.
        Assert.Equal(2, figures.toutGBList.Count);
        Assert.All(figures.toutGBList, f => Assert.Equal("tout_2", FigurePicture(f)));
        // Counts what is visible, so a figure of the old grade left standing beside the new one
        // would make this 2.
        Assert.Equal(1, ShownChildren(figures.toutPos!));
        Assert.Equal(1, ShownChildren(figures.toutUIPos!));
        Assert.Equal("tout_2", PictureOf(popup));

        // Ten levels more stay in that grade: nobody new comes, nothing evolves.
        s.Tap(toutPopup + Step(1));
        Assert.Equal(0, EvolutionsAfterTap(s, popup, toutPopup + upgradeButton));
        Assert.Equal(60, s.theme.toutLevel);
        // The two announcements from before are still open, so an unchanged count means that no
        // new one appeared.
        Assert.Equal(2, GuestAnnouncements());

        // The amounts are the levels bought, 50 and then 10, with one entry for each purchase.
        Assert.Equal(new[] { (9, 50f), (9, 10f) }, reports.missions);
        Assert.Equal(new[] { "tout_lvup themeIndex='0'", "tout_lvup themeIndex='0'" }, reports.events);
        Assert.Equal("Grade 3", popup.View!.abilityAmountText![3].text);
    }

    [Fact]
    public void A_branch_with_a_higher_tout_shows_that_grades_tout_from_the_start()
    {
        using var s = new PlaySceneHost();
        // Set before the first frames run, so the figures must take their grade from the stored
        // level without an upgrade.
        s.theme.toutLevel = 90;
        s.Frames(2);
        var figures = s.Ui().toutFigures!;
        Assert.Equal(2, figures.toutGBList.Count);
        Assert.All(figures.toutGBList, f => Assert.Equal("tout_3", FigurePicture(f)));
        Assert.True(figures.toutGBList[0].activeInHierarchy);
    }

    [Fact]
    public void Every_tout_grade_has_a_figure_and_every_tray_grade_a_tray_of_its_own()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var info = GeneralInfoManager.Instance;
        var templates = s.Ui().toutFigures!.toutTemplates;
        // The threshold list has one entry per grade, so its length is also the number of figures
        // needed.
        Assert.Equal(info.toutNeedLevelToNextGrade.Length, templates.Length);
        var pictures = templates.Select(FigurePicture).ToList();
        Assert.All(pictures, p => Assert.NotEqual("", p));
        // Catches a template copied for a new grade that still wears the picture of another.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        for (var grade = 0; grade < info.trayNeedLevelToNextGrade.Length; grade++)
        {
            // The pool's names are "tray" and the grade counted from 0, so a grade added to the
            // thresholds needs a pool entry as well.
            var tray = GameManager.generalObjectPooler!.GetPooledObject("tray" + grade, System.Numerics.Vector3.Zero, 0f);
            Assert.NotNull(tray);
            Assert.Equal(info.traySprites[grade], tray!.GetComponent<SpriteRenderer>()!.sprite!.name);
            // Switched off after its check, so the loop leaves no active trays behind.
            tray.SetActive(false);
        }
    }

    private static string FigurePicture(GameObject figure) => figure.GetComponent<Image>()?.sprite?.name ?? "";

    /// <summary>
    /// Looks at direct children alone, and counts one just when its parents are active too. A
    /// figure under a hidden parent does not count.
    /// </summary>
    private static int ShownChildren(Transform parent)
    {
        var shown = 0;
        for (var i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject.activeInHierarchy) shown++;
        return shown;
    }

    /// <summary>Discovery pop-ups now announcing a new guest.</summary>
    private static int GuestAnnouncements() =>
        GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>().Count(p => p.gameObject.activeInHierarchy && IsGuest(p));

    /// <summary>
    /// The same kind of pop-up can announce other finds, so a guest is recognised by its exact
    /// text. Changing that wording in the game makes the count drop to 0.
    /// </summary>
    private static bool IsGuest(FindNewItemPopup popup) =>
        popup.GetComponentsInChildren<Text>().Any(t => t.text == "A new guest is here!");
}
