/*
 * Covers the console on the roof that holds AI time for a whole branch instead of floor by floor.
 * Branch builds the floors in mode 1, plain automatic, and the tests then buy the console, fill it
 * by ad or cash, or let it run dry, reading the result from the saved floorInfo. Once the console
 * is bought, its remaining time is kept in autoModeActivateLeftTime of floor 0, and mode 2 marks
 * the floors running on it.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Floor;

public class AiConsoleTests
{
    /// <summary>A branch of <paramref name="floors"/> open floors, each with auto mode bought and running automatically.</summary>
    private static PlaySceneHost Branch(int floors, bool purchased = false, double gold = 0)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(floors);
        for (var f = 0; f < floors; f++)
        {
            s.Slots(f, -1, -1, -1);
            s.theme.floorInfo[f].autoModeUpgrade = true;
            s.theme.floorInfo[f].autoMode = 1;
        }
        // Ownership and gold are set before the first frame is played, so the scene starts up with
        // them.
        s.theme.aiConsolePurchased = purchased;
        s.data.currentGold = new Money(gold);
        return s;
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_console_stands_on_the_roof_from_the_sixth_floor_on(int floors, bool shown)
    {
        using var s = Branch(floors);
        s.Frames(2);
        Assert.Equal(shown, Shown(s.game.aiConsoleGB));
        if (!shown) return;
        Assert.True(Shown(s.game.aiConsoleInstallButtonGB));
        Assert.False(Shown(s.game.aiConsoleMachineGB));
        // Index 5 is the sixth floor, the top one here, and the console must stand above it.
        Assert.True(s.game.aiConsoleGB!.transform.position.Y > s.game.floorControllerList[5].transform.position.Y);
    }

    [Fact]
    public void Buying_the_console_moves_the_longest_floor_time_to_it_and_runs_every_auto_floor_in_AI_mode()
    {
        // The price is read in a scene of its own, closed before the branch is built. Twice that
        // amount is then given, so exactly one price must be left after buying.
        var price = GameManagerPrice();
        using var s = Branch(6, gold: 2 * price);
        // Two floors hold different times, 600 and 1500. The console must take over the longer
        // one, not the sum of 2100.
        s.theme.floorInfo[2].autoModeActivateLeftTime = 600;
        s.theme.floorInfo[2].autoMode = 2;
        s.theme.floorInfo[4].autoModeActivateLeftTime = 1500;
        s.theme.floorInfo[4].autoMode = 2;
        // The top floor has no auto mode bought and must be passed over when the others switch to
        // mode 2.
        s.theme.floorInfo[5].autoModeUpgrade = false;
        s.theme.floorInfo[5].autoMode = 0;
        s.Frames(2);

        var install = s.game.aiConsoleInstallButtonGB!.GetComponent<Confectory.Runtime.UI.Button>();
        s.ScrollTo(install);
        s.Tap(install);
        Assert.True(Shown("Popup_YN"));
        s.Tap("Popup_YN/Panel/YesButton");

        Assert.True(s.theme.aiConsolePurchased);
        Assert.Equal(new Money(price).ToString(), s.data.currentGold.ToString());
        // The range allows the few seconds that run off while scrolling and tapping.
        Assert.InRange(s.theme.floorInfo[0].autoModeActivateLeftTime, 1490, 1500);
        for (var f = 1; f < 6; f++) Assert.Equal(0f, s.theme.floorInfo[f].autoModeActivateLeftTime);
        for (var f = 0; f < 5; f++) Assert.Equal(2, s.theme.floorInfo[f].autoMode);
        Assert.Equal(0, s.theme.floorInfo[5].autoMode); // no auto mode bought there
        Assert.False(Shown("Popup_YN"));
        Assert.True(Shown(s.game.aiConsoleMachineGB));
        Assert.False(Shown(s.game.aiConsoleInstallButtonGB));
        // 1500 seconds is 25:00 sharp, so a clock already running shows 24 minutes and some
        // seconds.
        Assert.StartsWith("24:", s.game.aiConsoleMachineTimeText!.text);
    }

    private static double GameManagerPrice()
    {
        using var s = new PlaySceneHost();
        // The price is converted to double so that it can be doubled and handed to Branch as plain
        // gold.
        return (double)GameManager.ReturnAiConsolePrice();
    }

    [Fact]
    public void Without_the_gold_the_console_is_refused()
    {
        using var s = Branch(6, gold: 10);
        s.Frames(2);
        var install = s.game.aiConsoleInstallButtonGB!.GetComponent<Confectory.Runtime.UI.Button>();
        s.ScrollTo(install);
        s.Tap(install);
        s.Tap("Popup_YN/Panel/YesButton");

        Assert.False(s.theme.aiConsolePurchased);
        Assert.Contains(CSVReader.GetLocalizedValue("GENERAL_NAME_022"), s.Alerts());
        // A refusal must not take the 10 gold as part payment.
        Assert.Equal(new Money(10), s.data.currentGold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bought_console_takes_time_for_an_ad_or_for_cash(bool byAd)
    {
        using var s = Branch(6, purchased: true);
        s.data.currentCash = 30;
        s.Frames(2);
        var console = s.game.aiConsoleActivateButton!;
        s.ScrollTo(console);
        s.Tap(console);
        Assert.True(Shown("Popup_Ads"));

        if (byAd) s.WatchOffer();
        else s.Tap("Popup_Ads/Panel/GreenButton");

        var aiTime = GeneralInfoManager.Instance.ReturnOptMachineTime();
        // The slack of 8 seconds covers the sponsor screen, during which the granted time may
        // already run down.
        Assert.InRange(s.theme.floorInfo[0].autoModeActivateLeftTime, aiTime - 8, aiTime);
        Assert.All(s.theme.floorInfo[..6], f => Assert.Equal(2, f.autoMode));
        // Only the cash way costs anything; after an ad the 30 must be untouched.
        Assert.Equal(byAd ? 30 : 30 - GeneralInfoManager.Instance.optiAutoMachineActivatePrice, s.data.currentCash);
        Assert.False(Shown("Popup_Ads"));
    }

    [Fact]
    public void When_the_console_time_runs_out_every_floor_in_AI_mode_falls_back_to_automatic()
    {
        using var s = Branch(6, purchased: true);
        // The scene starts as if the console were in use: all six floors in mode 2 and 3 seconds
        // left in floor 0.
        foreach (var f in s.theme.floorInfo[..6]) f.autoMode = 2;
        s.theme.floorInfo[0].autoModeActivateLeftTime = 3;
        s.Frames(2);
        // The floors must still be in AI mode after the first frames, or the fall back to mode 1
        // would prove nothing.
        Assert.Equal(2, s.theme.floorInfo[3].autoMode);

        // 4.5 seconds outlasts the 3 that are left, with time to spare for the change to reach the
        // floors.
        s.Seconds(4.5);

        Assert.All(s.theme.floorInfo[..6], f => Assert.Equal(1, f.autoMode));
        Assert.Equal(0f, s.theme.floorInfo[0].autoModeActivateLeftTime);
        // The floor's panel has to follow the saved mode, swapping its AI sign for the automatic
        // one.
        Assert.False(Shown(s.Panel(3).automacAIConsoleGB));
        Assert.True(Shown(s.Panel(3).automacGB));
    }
}
