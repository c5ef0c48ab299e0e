/*
 * Presses Escape in a running play scene and checks which pop-up reacts. Open brings up a pop-up
 * by a short name and returns the name of its scene object, which Shown then looks up whether the
 * object is active or not. GameManager.openUICount is checked next to the visible state, because a
 * pop-up that vanishes without lowering the count would still be taken as open. With nothing open
 * the key opens the options, so several tests also check that the options stayed shut.
 */
using Confectory.Runtime.Input;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

public class BackKeyTests
{
    private static PlaySceneHost Started()
    {
        var s = new PlaySceneHost();
        // Slot 0 is empty and the other two are bricks, so Slots counts one open slot. The empty
        // slot is what gives the "install" case a button to tap, and it is set before the first
        // frames so that the floor starts with it.
        s.Slots(0, -1, -2, -2);
        s.Frames(2);
        return s;
    }

    /// <summary>Opens a pop-up the way the game does; returns the object that shows it.</summary>
    private static string Open(PlaySceneHost s, string popup)
    {
        var ui = s.Ui();
        switch (popup)
        {
            case "yes/no": ui.Open_YN_Popup("t", "d", "y", "n", 3); return "Popup_YN";
            case "ad offer": ui.OpenAdsPopup("t", "d", "Watch", "Later", 2); return "Popup_Ads";
            // This case and the machine panel go through a real tap, which fails when something
            // covers the button. In a test with two pop-ups they can therefore only be the lower
            // one, opened first.
            case "install": s.Tap(s.Panel(0).machineSlot[0].installButton); return "InstallPopup";
            case "machine panel": s.Tap(ui.machinePanelOpenButton); return "MachinePanel";
            case "auto mode": ui.OpenPurchaseAutoMode(0); return "AutoModePopup";
            case "auto mode explanation": ui.OpenAutomacTutorial(); return "AutomacTutorial";
            case "review": ui.OpenReviewPanel(); return "ReviewPanel";
            case "offline gold": OfflineGoldPopup.Current!.OpenGetCollectedGoldInTheme(3600f); return "OfflineGoldPopup";
            case "developer panel": ui.GetComponent<DeveloperKeys>()!.developerPanel!.Open(); return "DeveloperPanel";
            case "options": ui.OpenOption(); return "OptionPopup";
            // A misspelt name in the test data fails here instead of passing as a pop-up that
            // never showed.
            default: throw new ArgumentException(popup);
        }
    }

    [Theory]
    [InlineData("yes/no")]
    [InlineData("ad offer")]
    [InlineData("install")]
    [InlineData("machine panel")]
    [InlineData("auto mode")]
    [InlineData("auto mode explanation")]
    [InlineData("review")]
    [InlineData("offline gold")]
    [InlineData("developer panel")]
    [InlineData("options")]
    public void The_back_key_closes_an_open_pop_up_instead_of_opening_the_options(string popup)
    {
        using var s = Started();
        var shown = Open(s, popup);
        s.Seconds(0.3);
        Assert.True(Shown(shown), shown + " did not open");
        Assert.Equal(1, GameManager.openUICount);

        s.Key(KeyCode.Escape);

        Assert.False(Shown(shown), shown + " stayed open");
        Assert.False(s.Ui().optionsPopup!.isOpen, "the options opened");
        Assert.Equal(0, GameManager.openUICount);
        // Nothing is open any more: the key opens the options again.
        s.Key(KeyCode.Escape);
        Assert.True(s.Ui().optionsPopup!.isOpen);
    }

    /// <summary>
    /// The first name is opened first and must outlast the first key press; each press may take
    /// only one pop-up away, so the count goes 2, 1, 0.
    /// </summary>
    [Theory]
    [InlineData("machine panel", "yes/no")]
    [InlineData("options", "yes/no")]        // loading from the cloud asks over the options
    [InlineData("install", "ad offer")]
    [InlineData("developer panel", "review")]
    public void The_back_key_closes_the_pop_up_on_top_first(string under, string over)
    {
        using var s = Started();
        var lower = Open(s, under);
        var upper = Open(s, over);
        s.Seconds(0.3);
        Assert.Equal(2, GameManager.openUICount);

        s.Key(KeyCode.Escape);
        Assert.False(Shown(upper), upper + " on top stayed open");
        Assert.True(Shown(lower), lower + " underneath was closed first");
        Assert.Equal(1, GameManager.openUICount);

        s.Key(KeyCode.Escape);
        Assert.False(Shown(lower));
        Assert.Equal(0, GameManager.openUICount);
        Assert.False(s.Ui().optionsPopup!.isOpen);
    }

    [Fact]
    public void The_options_open_over_every_pop_up_drawn_before_them()
    {
        using var s = Started();
        s.Ui().Open_YN_Popup("t", "d", "y", "n", 3);
        s.Ui().Close_YN_Popup();
        s.Ui().OpenOption();

        // Later siblings in a canvas are drawn over earlier ones, so being the last child puts the
        // options on top of the rest of the overlay.
        var overlay = GameManager.mainCanvas!.transform;
        Assert.Same(s.Ui().optionsPopup!.transform, overlay.GetChild(overlay.childCount - 1));
    }

    [Fact]
    public void Every_pop_up_of_the_overlay_tells_the_back_key_how_it_closes()
    {
        using var s = Started();
        var overlay = GameManager.mainCanvas!.transform;
        var silent = new List<string>();
        for (var i = 0; i < overlay.childCount; i++)
        {
            var child = overlay.GetChild(i).gameObject;
            // The counter may sit anywhere below the overlay's child, and closed pop-ups are
            // searched too, but IBackKeyPopup has to be on the child itself. A new pop-up that
            // carries OpenUICount without it is listed by name in the failure.
            if (child.GetComponentInChildren<OpenUICount>(includeInactive: true) != null && child.GetComponent<IBackKeyPopup>() == null)
                silent.Add(child.name);
        }
        Assert.True(silent.Count == 0, "no back-key button: " + string.Join(", ", silent));
    }

    [Fact]
    public void The_back_key_takes_the_offline_gold_as_it_is()
    {
        using var s = Started();
        var offer = OfflineGoldPopup.Current!;
        Open(s, "offline gold");
        // The amount is replaced after opening, so the expected payment is exactly 5000 whatever
        // was worked out for the 3600 passed to the pop-up. The player's gold is read after that
        // and before the key, so the difference is the payment alone.
        offer.calculatedCollectedGold = new Confectory.Core.Money(5000);
        var gold = s.data.currentGold;
        s.Seconds(0.3);

        s.Key(KeyCode.Escape);

        Assert.False(offer.isOpen);
        Assert.Equal(gold + new Confectory.Core.Money(5000), s.data.currentGold);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_overlay_is_blocked()
    {
        using var s = Started();
        Open(s, "yes/no");
        // The block has to stop both things the key can do: closing the open pop-up, and, once
        // that is closed by code, opening the options. Lifting the block at the end shows that the
        // key itself still worked.
        s.Ui().ActivateBlockPanel(true);
        s.Key(KeyCode.Escape);
        Assert.True(Shown("Popup_YN"));
        Assert.False(s.Ui().optionsPopup!.isOpen);

        s.Ui().Close_YN_Popup();
        s.Key(KeyCode.Escape);
        Assert.False(s.Ui().optionsPopup!.isOpen);

        s.Ui().ActivateBlockPanel(false);
        s.Key(KeyCode.Escape);
        Assert.True(s.Ui().optionsPopup!.isOpen);
    }
}
