/*
 * Plays the collection book by taps and checks what it pays, shows and announces. A test marks
 * items as discovered in the save data, runs frames so that the scene takes the change up, then
 * opens the book and collects through the same buttons a player uses. Balances are compared before
 * and after, and the badges on the tabs and on the bottom bar tell whether a reward is still
 * waiting. The last two tests leave the book closed and check the discovery banner and the
 * description shown by holding an icon.
 */
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Progression;

/// <summary>The collection book opened from the bottom bar: rewards of every kind paid once, badges, discoveries.</summary>
public class BookSceneTests
{
    /// <summary>
    /// Frames to run after the tap on the book button before the pop-up is read.
    /// </summary>
    private const int settle = 30;

    private static bool BadgeShown() => TapTarget.Find("BookButton/Alert").gameObject.activeInHierarchy;

    private static BookPopup OpenBook(PlaySceneHost s)
    {
        s.Tap("BookButton");
        s.Frames(settle);
        var book = s.Ui().bookPopup!;
        Assert.True(Shown(book));
        return book;
    }

    /// <summary>Machine 0 pays cash, machine 1 tier-0 gears; recipe 2 pays a common box; the fourth row pays gold.</summary>
    [Theory]
    [InlineData("cash", 1)]
    [InlineData("gears", 4)]
    [InlineData("box", 12)]
    [InlineData("gold", 0)]
    public void A_machine_reward_of_each_kind_is_paid_once_and_stamped(string kind, int resource)
    {
        using var s = new PlaySceneHost();
        var machine = MachineInfoManager.Instance.machineInfoset[0].machineInfo[0];
        // Every row overwrites machine 0's own reward with 7 of the row's resource, so one slot
        // serves to test each kind. This comes before the discovery and the frames, so the badge
        // and the slot already see the new reward.
        machine.rewardIndex = resource;
        machine.rewardAmount = new Money(7);
        s.data.discoverMachineInfo[0].discoverMachine[0] = true;
        s.Frames(2);
        Assert.True(BadgeShown(), kind);
        var book = OpenBook(s);
        var slot = book.machineList.Single(m => m.currentMachineID == 0);
        Assert.True(Shown(slot.newIcon));

        // Maps the reward index to the balance it should raise: 0 gold, 1 cash, 4 gears of tier 0,
        // and otherwise (here 12) common boxes.
        int Held() => resource switch
        {
            0 => (int)(double)s.data.currentGold,
            1 => s.data.currentCash,
            4 => s.data.currentGear[0],
            _ => s.data.currentMachineBox[0],
        };
        var before = Held();
        s.Tap(slot.getRewardButtonGB!.GetComponent<Confectory.Runtime.UI.Button>());

        Assert.Equal(before + 7, Held());
        Assert.True(s.data.discoverMachineInfo[0].getMachineReward[0]);
        Assert.True(Shown(slot.completeStamp));
        Assert.False(Shown(slot.getRewardButtonGB));
        // The button is hidden by now, so the method is called directly: the refusal must come
        // from the reward's own record and not only from the missing button.
        Assert.False(s.Ui().bookManager!.ClickGetMachineReward(0));
        Assert.Equal(before + 7, Held());
    }

    [Fact]
    public void A_recipe_and_a_guest_reward_are_paid_once_and_the_last_one_clears_the_badges()
    {
        using var s = new PlaySceneHost();
        // Counts the guests already discovered as paid, so guest 3, marked below, is the only
        // guest reward waiting. Otherwise the guest badge would stay lit after its payment.
        foreach (var g in s.data.guestReward) g.getItemReward = g.discoverItem;
        s.data.recipeReward[2].discoverItem = true;     // a common box
        s.data.guestReward[3].discoverItem = true;      // cash
        s.Frames(2);
        var book = OpenBook(s);

        s.Tap(book.recipeTabButton);
        var recipe = book.recipeList[2];
        var boxes = s.data.currentMachineBox[0];
        s.Tap(recipe.rewardGetButton);
        Assert.Equal(boxes + 1, s.data.currentMachineBox[0]);
        Assert.True(Shown(recipe.rewardCompleteStampGB));
        // The recipe tab's badge goes out by itself while the guest reward is still waiting.
        Assert.False(Shown(book.recipeButtonAlertGB));

        s.Tap(book.guestTabButton);
        // Guest rewards take two taps: the card picks the guest, then the button in the panel's
        // header pays for the one picked.
        s.Tap(book.guestList[3].guestButton);
        var cash = s.data.currentCash;
        s.Tap("BookPopup/Window/GuestPanel/GuestHeader/GetButton");
        Assert.Equal(cash + (int)(double)GeneralInfoManager.Instance.guestInfo[3].rewardAmount, s.data.currentCash);
        Assert.True(Shown(book.header_guestRewardCompleteStampGB));
        Assert.False(Shown(book.guestButtonAlertGB));
        // The badge on the bottom bar is checked last, since it covers the tabs together and may
        // go out only when nothing is left to collect.
        Assert.False(BadgeShown());
        // A guest not met yet cannot be picked.
        Assert.False(book.guestList[4].guestButton!.interactable);
    }

    [Fact]
    public void A_recipe_not_found_shows_its_expected_reward_and_blank_cards_of_its_ingredients_tiers()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var book = OpenBook(s);
        s.Tap(book.recipeTabButton);
        var recipe = book.recipeList[0];
        Assert.True(Shown(recipe.rewardExpectedGB));
        Assert.False(Shown(recipe.rewardGetButtonGB));
        Assert.True(Shown(recipe.undefinedImage0));
        Assert.Equal("card_back_0", recipe.undefinedImage0!.sprite!.name);
    }

    [Fact]
    public void A_discovered_recipe_announces_itself_once()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        // The first argument 0 means a recipe here and the second is its index, as the check on
        // recipeReward[4] shows.
        s.game.FindNewItem(0, 4);
        s.Frames(2);
        var banners = GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>().Where(p => p.gameObject.activeInHierarchy).ToList();
        Assert.Single(banners);
        Assert.Equal("New recipe discovered!", banners[0].text!.text);
        Assert.True(s.data.recipeReward[4].discoverItem);

        // The first banner has to be closed before the repeat, or it would still be active and
        // fail the check below.
        s.Tap(banners[0].closeButton);
        s.game.FindNewItem(0, 4);
        s.Frames(2);
        Assert.DoesNotContain(GameManager.mainCanvas!.GetComponentsInChildren<FindNewItemPopup>(), p => p.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Holding_an_icon_a_second_describes_it_and_a_short_tap_shows_nothing()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var icon = TapTarget.Find("GoldPill/Icon");
        var at = TapTarget.Centre(icon);
        GeneralDescPopup? Shown() => GameManager.mainCanvas!.GetComponentsInChildren<GeneralDescPopup>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

        // Held for 0.4 seconds, then watched for 1.5 more: the time since the press passes a
        // second, so a timer that ran on after the lift would show up here.
        s.Finger(at);
        s.Seconds(0.4);
        s.Lift();
        s.Seconds(1.5);
        Assert.Null(Shown());

        s.Finger(at);
        s.Seconds(1.2);
        var popup = Shown();
        Assert.NotNull(popup);
        Assert.Equal("Gold", popup!.titleText!.text);
        // Beside the icon, towards the middle of the screen: below it and to its right.
        Assert.True(popup.transform.position.X > icon.position.X);
        // The description lasts only as long as the finger does and is gone within two frames.
        s.Lift();
        s.Frames(2);
        Assert.Null(Shown());
    }
}
