/*
 * Sets fields of the player state in a fresh play scene, then reads the labels, bars and switches
 * the player would see. Some screens pick the state up in the next frame, so a frame runs between
 * the change and the check; the offline-gold pop-up is instead refreshed by calling its methods
 * directly. Screens are reached through their static Current, read only after a first frame. The
 * second class checks the shared count of open panels.
 */
using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The offline-gold texts, the boost button and the options switches as the player sees them.</summary>
public sealed class PopupTests
{
    /// <summary>
    /// Seconds are dropped, not rounded: 3725 is one hour, two minutes and five seconds, and 59
    /// seconds still read 0m. The hours vanish when they are zero, the minutes never do.
    /// </summary>
    [Theory]
    [InlineData(3725f, "1h 2m")]
    [InlineData(125f, "2m")]
    [InlineData(59f, "0m")]
    [InlineData(43200f, "12h 0m")]
    public void Times_without_seconds(float seconds, string expected) =>
        Assert.Equal(expected, OfflineGoldPopup.ReturnTimerWithoutSeconds(seconds));

    /// <summary>
    /// The format changes at exactly 3600 seconds. Hours do not wrap into days: 90061 is 25 x 3600
    /// + 61, shown as 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90061f, "25:01:01")]
    public void A_running_boost_shows_minutes_and_seconds_under_an_hour_and_hours_from_then(float left, string expected)
    {
        using var run = new PlaySceneHost();
        run.data.boostLeftTime = left;
        run.Frames(1);
        Assert.Equal(expected, BoostButton.Current!.boostLeftTimeText!.text);
    }

    [Theory]
    [InlineData(false, "x2")]
    [InlineData(true, "x3")]
    public void The_boost_offers_double_or_with_the_permanent_boost_triple(bool boostOn, string shown)
    {
        using var run = new PlaySceneHost();
        run.data.boostOn = boostOn;
        run.Frames(1);
        Assert.Equal(shown, BoostButton.Current!.boostValueText!.text);
        // No boost time is set in this test, so the offer for an inactive boost must show in both
        // cases.
        Assert.True(BoostButton.Current.boostDeactiveSetGB!.activeSelf);
    }

    [Fact]
    public void The_cap_item_offers_the_next_cap_until_the_top_level_then_reads_max()
    {
        using var run = new PlaySceneHost();
        run.Frames(1);
        var popup = OfflineGoldPopup.Current!;
        // The texts are rebuilt by this call, which is why it is repeated after the level changes
        // below.
        popup.UpdateOfflineGoldCurrentAddTimeInfo();
        Assert.Equal("2H->3H", popup.popup_offlineGold_addTimeItemCurrentTimeText!.text);
        Assert.True(popup.popup_offlineGold_addTimeItemPriceButton!.interactable);
        // The top level is taken from the game's own table, but the 12H expected below is fixed
        // and must follow if the top cap changes.
        run.data.abandonTimeLevel = GeneralInfoManager.Instance.maxAbandonTimeLevel;
        popup.UpdateOfflineGoldCurrentAddTimeInfo();
        Assert.Equal("12H", popup.popup_offlineGold_addTimeItemCurrentTimeText.text);
        Assert.Equal("MAX", popup.popup_offlineGold_addTimeItemPriceText!.text);
        Assert.False(popup.popup_offlineGold_shopItemGB!.activeSelf);
        Assert.False(popup.popup_offlineGold_addTimeItemPriceButton.interactable);
    }

    // The first cap is two hours: the times shown stop there, the bar goes on in proportion to the stored absence.
    [Theory]
    [InlineData(3600f, "1h 0m", 0.5f)]
    [InlineData(10800f, "2h 0m", 1.5f)]
    public void An_absence_past_the_cap_shows_the_cap_while_the_bar_follows_the_stored_time(float absence, string shown, float barShare)
    {
        using var run = new PlaySceneHost();
        run.Frames(1);
        // The absence goes in twice, as the theme's stored time and as the argument, and both must
        // agree. For 10800 seconds against the cap of 7200 the text stops at 2h 0m while the bar
        // reaches 10800 / 7200 = 1.5 times its full length.
        run.theme.themeAbandonedTime = absence;
        run.data.abandonTimeLevel = 0;
        var popup = OfflineGoldPopup.Current!;
        popup.OpenGetCollectedGoldInTheme(absence);
        Assert.Equal(shown, popup.popup_offlineGold_currentTimeText!.text);
        Assert.Equal("2h", popup.popup_offlineGold_maxTimeText!.text);
        Assert.Equal(OfflineGoldPopup.offlineGoldMaxGuageLength * barShare, popup.popup_offlineGold_offlineGuageRect!.sizeDelta.X, 0.01f);
        // No auto-mode floor: the AI share is the whole absence.
        Assert.Equal(popup.popup_offlineGold_offlineGuageRect.sizeDelta.X, popup.popup_offlineGold_AIGuageRect!.sizeDelta.X, 0.01f);
        Assert.Equal("AI time " + shown, popup.popup_offlineGold_AITimeDescText!.text);
    }

    [Fact]
    public void The_options_open_from_the_bottom_bar_and_the_back_key_and_the_switches_flip_the_mutes()
    {
        using var run = new PlaySceneHost();
        run.Frames(1);
        var options = OptionsPopup.Current!;
        run.Tap("Canvas/HUD/BottomBar/Buttons/OptionButton");
        Assert.True(options.isOpen);
        // The general page comes first; its tab turns to the cloud area and back.
        Assert.True(options.settingsSection!.gameObject.activeSelf);
        Assert.False(options.option_cloudDataSetGB!.activeSelf);
        run.Tap(options.cloudTabButton!);
        Assert.True(options.option_cloudDataSetGB!.activeSelf);
        Assert.False(options.settingsSection!.gameObject.activeSelf);
        run.Tap(options.generalTabButton!);
        Assert.True(options.settingsSection!.gameObject.activeSelf);
        Assert.False(options.option_cloudDataSetGB!.activeSelf);
        // The knob's place mirrors the mute: at plus toggleActivatedPos while the music plays, at
        // the same distance on the minus side once it is muted.
        Assert.Equal(options.toggleActivatedPos, options.option_BGMKnobRect!.anchoredPosition.X);

        run.Tap(options.option_BGMToggleBG!.GetComponent<Confectory.Runtime.UI.Button>());
        Assert.True(run.data.bgmMute);
        // Checked between the two taps, so a switch that flips both mutes at once is caught.
        Assert.False(run.data.sfxMute);
        Assert.Equal(-options.toggleActivatedPos, options.option_BGMKnobRect.anchoredPosition.X);
        Assert.Equal(options.toggleDeactivatedColor, options.option_BGMToggleBG.color);
        run.Tap(options.option_SFXToggleBG!.GetComponent<Confectory.Runtime.UI.Button>());
        Assert.True(run.data.sfxMute);

        // The key is held for one frame, then released, so that the next press counts as a new
        // one. The same key closes the open options and opens them again.
        run.host.systems.input.PressKey(Confectory.Runtime.Input.KeyCode.Escape);
        run.Frames(1);
        run.host.systems.input.ReleaseKey(Confectory.Runtime.Input.KeyCode.Escape);
        Assert.False(options.isOpen);
        run.host.systems.input.PressKey(Confectory.Runtime.Input.KeyCode.Escape);
        run.Frames(1);
        Assert.True(options.isOpen);
    }
}

/// <summary>While a pop-up of this screen is open, the factory underneath takes no touches.</summary>
public sealed class PopupTouchBlockTests
{
    /// <summary>
    /// The pop-ups must add to the count one by one, since they can be open together, and each must
    /// take back exactly its own share when it closes.
    /// </summary>
    [Fact]
    public void The_offline_gold_and_options_pop_ups_count_as_open_panels()
    {
        using var run = new PlaySceneHost();
        run.Frames(2);
        // The count is static and may not start at zero, so the checks are made relative to this
        // value.
        var before = GameManager.openUICount;
        OptionsPopup.Current!.OpenOption();
        Assert.Equal(before + 1, GameManager.openUICount);
        OfflineGoldPopup.Current!.OpenGetCollectedGoldInTheme(600f);
        Assert.Equal(before + 2, GameManager.openUICount);
        // Options closes first, while the other pop-up is still open; a close that failed to count
        // down would leave the total above its start.
        OptionsPopup.Current.CloseOption();
        OfflineGoldPopup.Current.CloseGetCollectedGoldInTheme();
        Assert.Equal(before, GameManager.openUICount);
    }
}
