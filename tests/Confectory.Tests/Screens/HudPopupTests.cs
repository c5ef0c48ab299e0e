/*
 * Checks the pop-ups over the play scene: yes/no questions, ad offers, alerts, the review request,
 * the options and leaving the game. Most tests get a running scene from Started, open a pop-up
 * through s.Ui(), let some time pass and tap its buttons by their path. Open pop-ups and panels
 * are counted in GameManager.openUICount, and the factory takes drags only while none is open. Ad
 * offers and yes/no questions carry a number that decides what their buttons do.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

public class HudPopupTests
{
    /// <summary>
    /// Returns a scene that has already run two frames; the test that asks for it owns it and
    /// disposes it.
    /// </summary>
    private static PlaySceneHost Started(bool noAds = false)
    {
        var s = new PlaySceneHost(noAds: noAds);
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// Counts the alerts and does not just look for one, so a message spawned twice shows up as 2
    /// and fails a test expecting 1.
    /// </summary>
    private static int AlertsShowing(string text) =>
        GameObject.Find("Canvas")!.GetComponentsInChildren<PopupAlertWarning>().Count(a => a.mainText!.text == text);

    [Fact]
    public void The_yes_no_pop_up_shows_the_callers_texts()
    {
        using var s = Started();
        s.Ui().Open_YN_Popup("Title", "Really?", "Sure", "Nope", 0);
        s.Frames(1);
        var ui = s.Ui();
        var yesNo = ui.yesNoPopup!;
        Assert.True(Shown("Popup_YN"));
        Assert.Equal(new[] { "Title", "Really?", "Sure", "Nope" },
            new[] { yesNo.popup_YN_TitleText!.text, yesNo.popup_YN_DescText!.text, yesNo.popup_YN_YesText!.text, yesNo.popup_YN_NoText!.text });
    }

    [Fact]
    public void Tapping_no_only_closes_the_pop_up()
    {
        using var s = Started();
        var gold = s.data.currentGold;
        s.Ui().Open_YN_Popup("t", "d", "y", "n", 3);
        s.Seconds(0.3);
        s.Tap("Popup_YN/Panel/NoButton");
        Assert.False(Shown("Popup_YN"));
        Assert.Equal(gold, s.data.currentGold);
    }

    [Theory]
    [InlineData(0, false)]   // cancelling a mission closes the pop-up itself
    [InlineData(4, true)]    // no action of that number: yes does nothing, the pop-up stays
    [InlineData(99, true)]
    [InlineData(-1, true)]
    public void Tapping_yes_runs_the_numbered_action(int functionIndex, bool staysOpen)
    {
        using var s = Started();
        s.Ui().Open_YN_Popup("t", "d", "y", "n", functionIndex);
        s.Seconds(0.3);
        s.Tap("Popup_YN/Panel/YesButton");
        Assert.Equal(staysOpen, Shown("Popup_YN"));
    }

    [Fact]
    public void Opening_the_pop_up_again_replaces_the_yes_action_rather_than_adding_one()
    {
        using var s = Started();
        var ui = s.Ui();
        var yesNo = ui.yesNoPopup!;
        ui.Open_YN_Popup("t", "d", "y", "n", 0);
        ui.Open_YN_Popup("t", "d", "y", "n", 0);
        ui.Open_YN_Popup("t", "d", "y", "n", 7);
        // Number 7 has no action, so opening with it leaves the button with no listener at all;
        // those of the two earlier openings are gone. If opening only added listeners, the count
        // here would be 2.
        Assert.Equal(0, yesNo.popup_YN_YesButton!.onClick.listenerCount);
        ui.Open_YN_Popup("t", "d", "y", "n", 0);
        Assert.Equal(1, yesNo.popup_YN_YesButton.onClick.listenerCount);
    }

    [Fact]
    public void An_open_pop_up_blocks_the_factory_until_it_closes()
    {
        using var s = Started();
        Assert.Equal(0, GameManager.openUICount);
        s.Ui().Open_YN_Popup("t", "d", "y", "n", 0);
        s.Frames(1);
        Assert.Equal(1, GameManager.openUICount);
        s.Ui().Close_YN_Popup();
        s.Frames(1);
        Assert.Equal(0, GameManager.openUICount);
    }

    [Fact]
    public void A_pop_up_over_an_open_panel_keeps_the_factory_blocked_until_the_panel_closes_too()
    {
        using var s = Started();
        s.Ui().GetComponent<DeveloperKeys>()!.developerPanel!.Open();
        s.Ui().Open_YN_Popup("t", "d", "y", "n", 0);
        s.Frames(1);
        // The counter goes up once per open panel, so closing the question leaves 1 and the
        // factory stays blocked. A plain flag would have released it too early.
        Assert.Equal(2, GameManager.openUICount);
        s.Ui().Close_YN_Popup();
        Assert.Equal(1, GameManager.openUICount);
        s.Ui().GetComponent<DeveloperKeys>()!.developerPanel!.Close();
        Assert.Equal(0, GameManager.openUICount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_on_the_factory_scrolls_it_only_while_no_pop_up_is_open(bool popupOpen)
    {
        using var s = new PlaySceneHost();
        // The extra floors make the building tall enough for the camera to have somewhere to go.
        s.UnlockFloors(3);
        s.Frames(2);
        if (popupOpen) s.Ui().Open_YN_Popup("t", "d", "y", "n", 0);
        s.Frames(1);
        var camera = Camera.main!.transform;
        var before = camera.position.Y;

        s.DragDown(300);

        // Dragging down moves the camera up. The blocked case wants the exact old height, the free
        // one a clear move of more than 0.5.
        if (popupOpen) Assert.Equal(before, camera.position.Y);
        else Assert.True(camera.position.Y > before + 0.5f, $"camera stayed at {camera.position.Y}");
    }

    [Fact]
    public void The_block_panel_swallows_taps_on_the_overlay_while_shown()
    {
        using var s = Started();
        var opened = 0;
        // The listener counts taps that really reach the button, whatever else the shop button
        // does.
        s.Ui().shopButton!.onClick.AddListener(() => opened++);
        var shop = TapTarget.Find("Canvas/HUD/BottomBar/Buttons/ShopButton");
        s.Ui().ActivateBlockPanel(true);
        s.TapAt(TapTarget.Centre(shop)); // a finger on the covered button: the block panel takes it
        Assert.Equal(0, opened);

        s.Ui().ActivateBlockPanel(false);
        s.Tap(shop);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_watch_button_of_an_ad_offer_says_no_ad_is_ready_and_leaves_the_offer_open()
    {
        using var s = Started(noAds: true);
        s.Ui().OpenAdsPopup("Boost", "Twice the gold", "Watch", 1);
        s.Seconds(0.3);
        Assert.False(s.Ui().adOfferPopup!.popup_adsGreenButtonGB!.activeSelf);

        s.Tap("Popup_Ads/Panel/WatchButton");

        Assert.Equal(1, AlertsShowing(CSVReader.GetLocalizedValue("GENERAL_NAME_031")));
        Assert.True(Shown("Popup_Ads"));
    }

    [Fact]
    public void An_offer_with_a_second_choice_shows_it_with_its_text()
    {
        using var s = Started();
        // This overload takes a text for the second choice and shows its button; the shorter one
        // used below has none and hides it.
        s.Ui().OpenAdsPopup("Truck", "Gold for you", "Watch", "Just take it", 2);
        s.Frames(1);
        Assert.True(s.Ui().adOfferPopup!.popup_adsGreenButtonGB!.activeInHierarchy);
        Assert.Equal("Just take it", s.Ui().adOfferPopup!.popup_adsNoText!.text);

        // A later watch-only offer hides the second choice again.
        s.Ui().OpenAdsPopup("Boost", "Twice the gold", "Watch", 1);
        Assert.False(s.Ui().adOfferPopup!.popup_adsGreenButtonGB!.activeSelf);
    }

    [Theory]
    [InlineData(5, 9, true)]    // AI time for cash, one short: refused, the offer stays
    [InlineData(7, 0, true)]
    [InlineData(5, 10, false)]
    [InlineData(2, 0, false)]   // other offers' second choice closes the offer
    [InlineData(6, 0, false)]
    public void The_second_choice_of_an_ai_time_offer_needs_the_cash(int offer, int cash, bool staysOpen)
    {
        using var s = Started();
        // Offers 5 and 7 charge for the second choice: with 9 cash offer 5 is refused, with 10 it
        // goes through. Offers 2 and 6 close with 0 cash and raise no alert.
        s.data.currentCash = cash;
        s.Ui().OpenAdsPopup("t", "d", "Watch", "Cash", offer);
        s.Seconds(0.3);
        s.Tap("Popup_Ads/Panel/GreenButton");
        Assert.Equal(staysOpen, Shown("Popup_Ads"));
        Assert.Equal(staysOpen ? 1 : 0, AlertsShowing(CSVReader.GetLocalizedValue("GENERAL_NAME_023")));
    }

    [Fact]
    public void The_close_cross_closes_the_offer()
    {
        using var s = Started();
        s.Ui().OpenAdsPopup("t", "d", "Watch", 1);
        s.Seconds(0.3);
        s.Tap("Popup_Ads/Panel/ExitButton");
        Assert.False(Shown("Popup_Ads"));
        Assert.Equal(0, GameManager.openUICount);
    }

    [Fact]
    public void An_alert_shows_its_text_and_goes_away_by_itself()
    {
        using var s = Started();
        s.game.SpawnAlertPopup("Careful!");
        s.Frames(1);
        Assert.Equal(1, AlertsShowing("Careful!"));
        // Waits out the full display and the fade, plus 0.2 seconds of margin so the last frame of
        // the fade is over.
        s.Seconds(PopupAlertWarning.showSeconds + PopupAlertWarning.fadeSeconds + 0.2);
        Assert.Equal(0, AlertsShowing("Careful!"));
    }

    [Fact]
    public void The_review_request_is_made_once_per_player()
    {
        using var s = Started();
        var ui = s.Ui();
        var review = ui.reviewPopup!;

        ui.OpenReviewPanel();
        s.Seconds(0.3);
        Assert.True(Shown("ReviewPanel"));
        Assert.Equal(CSVReader.GetLocalizedValue("REVIEW_CONTENT_000"), review.reviewPanel_titleText!.text);
        // The flag is set by opening the request, before any answer, so even a player who declines
        // is not asked again. That is why the second call below shows nothing.
        Assert.True(s.data.reviewPanelOpen);

        s.Tap("ReviewPanel/Panel/YesButton");
        Assert.False(Shown("ReviewPanel"));
        Assert.Equal(new[] { new Uri(review.storePageAddress) }, s.host.outsideAddressLog);

        ui.OpenReviewPanel();
        s.Frames(1);
        Assert.False(Shown("ReviewPanel"));
    }

    [Fact]
    public void Later_closes_the_review_request_without_leaving_the_game()
    {
        using var s = Started();
        s.Ui().OpenReviewPanel();
        s.Seconds(0.3);
        s.Tap("ReviewPanel/Panel/NoButton");
        Assert.False(Shown("ReviewPanel"));
        Assert.Empty(s.host.outsideAddressLog);
    }

    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("  https://example.org/x  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened(string? address, bool opened)
    {
        using var s = Started();
        // The return value and the host's log must agree. Blanks around an address are tolerated,
        // but one without http or https, such as example.org, is refused along with null and empty
        // text.
        Assert.Equal(opened, ExternalLinks.Open(address));
        Assert.Equal(opened ? 1 : 0, s.host.outsideAddressLog.Count);
    }

    [Fact]
    public void The_back_key_opens_and_then_closes_the_options()
    {
        using var s = Started();
        var options = s.Ui().optionsPopup!.option_PopupGB!;
        Assert.False(options.activeInHierarchy);

        s.Key(KeyCode.Escape);
        Assert.True(options.activeInHierarchy);
        s.Key(KeyCode.Escape);
        Assert.False(options.activeInHierarchy);
    }

    [Fact]
    public void The_options_button_of_the_bottom_bar_opens_the_options()
    {
        using var s = Started();
        s.Tap("Canvas/HUD/BottomBar/Buttons/OptionButton");
        Assert.True(s.Ui().optionsPopup!.option_PopupGB!.activeInHierarchy);
    }

    [Fact]
    public void The_exit_button_leaves_the_game()
    {
        using var s = Started();
        s.Ui().ClickRankButton();   // without game services it does nothing, quietly
        Assert.False(s.host.quitRequested);
        // Plays half a second beyond the minimum play time before leaving, so that a save file can
        // be expected on exit.
        s.Seconds(SaveManager.minimumPlaySeconds + 0.5);
        s.data.currentCash = 4321;
        s.Ui().ClickExitGameButton();
        Assert.True(s.host.quitRequested);
        Assert.True(File.Exists(Path.Combine(s.playerDir, SaveManager.saveFileName)), "nothing was saved on the way out");
    }

    [Fact]
    public void Cash_instead_of_an_ad_puts_the_offers_floor_on_ai_time()
    {
        using var s = Started();
        var floor = s.theme.floorInfo[0];
        // With auto mode already bought, OpenPurchaseAutoMode leads to the AI time offer and not
        // to the purchase of auto mode, so this must be set before the call.
        floor.autoModeUpgrade = true;
        floor.autoMode = 1;
        var price = GeneralInfoManager.Instance.optiAutoMachineActivatePrice;
        // Three more than the price, so the 3 left over proves that exactly the price was taken.
        s.data.currentCash = price + 3;
        s.Ui().OpenPurchaseAutoMode(0);
        s.Seconds(0.3);
        Assert.True(Shown("Popup_Ads"));

        s.Tap("Popup_Ads/Panel/GreenButton");

        Assert.False(Shown("Popup_Ads"));
        Assert.Equal(3, s.data.currentCash);
        Assert.Equal(2, floor.autoMode);
        Assert.Equal(GeneralInfoManager.Instance.ReturnOptMachineTime(), floor.autoModeActivateLeftTime, 3);
    }
}
