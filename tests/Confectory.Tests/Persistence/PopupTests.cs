using Confectory.Core;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The offline-gold texts, the boost button and the options switches as the player sees them.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(3725f, "1h 2m")]
    [InlineData(125f, "2m")]
    [InlineData(59f, "0m")]
    [InlineData(43200f, "12h 0m")]
    public void Times_without_seconds(float seconds, string expected) =>
        Assert.Equal(expected, OfflineGoldPopup.ReturnTimerWithoutSeconds(seconds));

    [Theory]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90061f, "25:01:01")]
    public void A_running_boost_shows_minutes_and_seconds_under_an_hour_and_hours_from_then(float left, string expected)
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.boostLeftTime = left;
        run.Frames(1);
        Assert.Equal(expected, BoostButton.Current!.boostLeftTimeText!.text);
    }

    [Theory]
    [InlineData(false, "x2")]
    [InlineData(true, "x3")]
    public void The_boost_offers_double_or_with_the_permanent_boost_triple(bool boostOn, string shown)
    {
        using var run = new PlaySceneHost(folder.path);
        run.data.boostOn = boostOn;
        run.Frames(1);
        Assert.Equal(shown, BoostButton.Current!.boostValueText!.text);
        Assert.True(BoostButton.Current.boostDeactiveSetGB!.activeSelf);
    }

    [Fact]
    public void The_cap_item_offers_the_next_cap_until_the_top_level_then_reads_max()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        var popup = OfflineGoldPopup.Current!;
        popup.UpdateOfflineGoldCurrentAddTimeInfo();
        Assert.Equal("2H->3H", popup.popup_offlineGold_addTimeItemCurrentTimeText!.text);
        Assert.True(popup.popup_offlineGold_addTimeItemPriceButton!.interactable);
        run.data.abandonTimeLevel = GeneralInfoManager.Instance.maxAbandonTimeLevel;
        popup.UpdateOfflineGoldCurrentAddTimeInfo();
        Assert.Equal("12H", popup.popup_offlineGold_addTimeItemCurrentTimeText.text);
        Assert.Equal("MAX", popup.popup_offlineGold_addTimeItemPriceText!.text);
        Assert.False(popup.popup_offlineGold_shopItemGB!.activeSelf);
        Assert.False(popup.popup_offlineGold_addTimeItemPriceButton.interactable);
    }

    [Fact]
    public void An_absence_past_the_cap_shows_the_cap_while_the_bar_follows_the_stored_time()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        run.theme.themeAbandonedTime = 3600f;
        run.data.abandonTimeLevel = 0;
        var popup = OfflineGoldPopup.Current!;
        popup.OpenGetCollectedGoldInTheme(3600f);
        Assert.Equal("1h 0m", popup.popup_offlineGold_currentTimeText!.text);
        Assert.Equal(OfflineGoldPopup.offlineGoldMaxGuageLength / 2, popup.popup_offlineGold_offlineGuageRect!.sizeDelta.X, 0.01f);
        // No auto-mode floor: the AI share is the whole absence.
        Assert.Equal(popup.popup_offlineGold_offlineGuageRect.sizeDelta.X, popup.popup_offlineGold_AIGuageRect!.sizeDelta.X, 0.01f);
        Assert.Equal("AI time 1h 0m", popup.popup_offlineGold_AITimeDescText!.text);
    }

    [Fact]
    public void The_options_open_from_the_bottom_bar_and_the_back_key_and_the_switches_flip_the_mutes()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        var options = OptionsPopup.Current!;
        Confectory.Runtime.GameObject.Find("OptionButton")!.GetComponent<Confectory.Runtime.UI.Button>()!.onClick.Invoke();
        Assert.True(options.isOpen);
        Assert.False(options.option_cloudDataSetGB!.activeSelf);
        Assert.Equal(options.toggleActivatedPos, options.option_BGMKnobRect!.anchoredPosition.X);

        options.option_BGMToggleBG!.GetComponent<Confectory.Runtime.UI.Button>()!.onClick.Invoke();
        Assert.True(run.data.bgmMute);
        Assert.False(run.data.sfxMute);
        Assert.Equal(-options.toggleActivatedPos, options.option_BGMKnobRect.anchoredPosition.X);
        Assert.Equal(options.toggleDeactivatedColor, options.option_BGMToggleBG.color);
        options.option_SFXToggleBG!.GetComponent<Confectory.Runtime.UI.Button>()!.onClick.Invoke();
        Assert.True(run.data.sfxMute);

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
public sealed class PopupTouchBlockTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_offline_gold_and_options_pop_ups_count_as_open_panels()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(2);
        var before = GameManager.openUICount;
        OptionsPopup.Current!.OpenOption();
        Assert.Equal(before + 1, GameManager.openUICount);
        OfflineGoldPopup.Current!.OpenGetCollectedGoldInTheme(600f);
        Assert.Equal(before + 2, GameManager.openUICount);
        OptionsPopup.Current.CloseOption();
        OfflineGoldPopup.Current.CloseGetCollectedGoldInTheme();
        Assert.Equal(before, GameManager.openUICount);
    }
}
