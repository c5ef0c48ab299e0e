/*
 * Taps the shop button of a running play scene by its path and counts the clicks with a listener
 * of the test's own. Where an obstacle is set up first, the tap step must throw with the exact
 * reason and the count must stay at 0; with nothing in the way, one tap must give one click.
 */
using Xunit.Sdk;

namespace Confectory.Tests.Scenes;

/// <summary>A tap step reaches only what a player's finger could: anything else fails the step and says why.</summary>
public class TapStepTests
{
    private const string ShopButton = "Canvas/HUD/BottomBar/Buttons/ShopButton";

    [Theory]
    [InlineData("pop-up", "ShopButton is covered by Canvas/Popup_YN")]
    [InlineData("hidden bar", "ShopButton is hidden: Canvas/HUD/BottomBar is not shown")]
    [InlineData("not interactable", "ShopButton cannot be pressed: it is not interactable")]
    public void A_tap_on_a_button_the_player_cannot_reach_fails_naming_what_is_in_the_way(string obstacle, string message)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var shop = s.Ui().shopButton!;
        var opened = 0;
        shop.onClick.AddListener(() => opened++);
        switch (obstacle)
        {
            case "pop-up": s.Ui().Open_YN_Popup("t", "d", "y", "n", 0); break;
            case "hidden bar": TapTarget.Find("Canvas/HUD/BottomBar").gameObject.SetActive(false); break;
            case "not interactable": shop.interactable = false; break;
        }
        s.Frames(1);

        // ThrowsAny also accepts types derived from XunitException, so the step may fail through
        // whichever assertion it likes; the message is what gets pinned down.
        var failure = Assert.ThrowsAny<XunitException>(() => s.Tap(ShopButton));

        Assert.Equal(message, failure.Message);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void A_tap_on_a_reachable_button_presses_it_once()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var opened = 0;
        s.Ui().shopButton!.onClick.AddListener(() => opened++);

        s.Tap(ShopButton);

        Assert.Equal(1, opened);
    }
}
