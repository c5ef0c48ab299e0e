/*
 * Checks that a language change reaches texts already on screen as well as texts in a panel that
 * was hidden at the time. The first two tests collect the shown texts and look for any that still
 * match the English column of the shipped table. The language is changed either by tapping through
 * the options or directly through SettingsManager, and the last test reads how the language pop-up
 * names and marks its choices.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;
using Confectory.Tests.Scenes;
using Confectory.Tests.Services;

namespace Confectory.Tests.Screens;

/// <summary>Picking another language in the options lays every text out again at once, shown or hidden.</summary>
public class LanguageSwitchTests
{
    /// <summary>The English texts of the table that read otherwise in Russian: none may stay on screen after the switch.</summary>
    private static HashSet<string> EnglishOnly() =>
        ShippedText.Rows().Where(r => r["English"] != r["Russian"] && r["English"].Length > 1).Select(r => r["English"]).ToHashSet();

    /// <summary>
    /// Walks down from the scene's root objects and keeps only texts whose whole chain of parents
    /// is active, so a text inside a closed panel is not counted.
    /// </summary>
    private static List<Text> ShownTexts() =>
        GameHost.Current.scene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void Every_text_on_screen_changes_language_the_moment_the_player_picks_one()
    {
        using var s = new PlaySceneHost();
        s.UnlockFloors(1);
        s.Slots(0, -1, -2, -2);
        s.Frames(3);
        s.Tap(s.Ui().optionButton);
        s.Tap("SettingsSection/LanguageRow/LanguageButton");
        // One-character texts and those spelled alike in English and Russian are left out of this
        // set, since they would look untranslated after a correct switch.
        var english = EnglishOnly();
        var before = ShownTexts().Count(t => english.Contains(t.text));
        // Without this floor the empty result below could come from a screen that had no English
        // on it in the first place.
        Assert.True(before > 10, $"only {before} English texts were on screen to begin with");

        s.Tap("LanguagePopup/Panel/Choices/Russian");

        // The object path goes into the result so that a failure names the label left behind.
        var left = ShownTexts().Where(t => english.Contains(t.text)).Select(t => TapTarget.PathOf(t.gameObject) + ": " + t.text).ToList();
        Assert.Empty(left);
        Assert.False(SceneReadings.Shown("LanguagePopup"));
        Assert.True(s.Ui().optionsPopup!.isOpen, "the options closed");
        Assert.Equal("Настройки", s.Ui().optionsPopup!.option_titleText!.text);
        Assert.Equal("Русский", s.Ui().optionsPopup!.settingsSection!.languageButtonText!.text);
        Assert.Equal(CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", "1"), s.Ui().themeBranchText!.text);
    }

    [Fact]
    public void A_panel_hidden_during_the_switch_opens_in_the_new_language()
    {
        using var s = new PlaySceneHost();
        s.Frames(3);
        // Opening and closing the panel once gives it the chance to fill its texts in English
        // before it is hidden for the switch.
        s.Tap(s.Ui().machinePanelOpenButton);
        s.Key(Confectory.Runtime.Input.KeyCode.Escape);
        s.Seconds(0.5);

        Confectory.Persistence.SettingsManager.Instance!.PickLanguage(Language.Japanese);
        s.Tap(s.Ui().machinePanelOpenButton);
        s.Seconds(0.5);

        // The set is chosen by comparing with Russian, so a shown text that reads the same in
        // English and Japanese would be reported here.
        var english = EnglishOnly();
        var left = ShownTexts().Where(t => english.Contains(t.text)).Select(t => TapTarget.PathOf(t.gameObject) + ": " + t.text).ToList();
        Assert.Empty(left);
    }

    [Theory]
    [InlineData(Language.English, "English")]
    [InlineData(Language.Korean, "한국어")]
    [InlineData(Language.Japanese, "日本語")]
    [InlineData(Language.Russian, "Русский")]
    public void Each_language_is_offered_in_its_own_words_and_the_one_in_use_stands_out(Language now, string nameInUse)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        Confectory.Persistence.SettingsManager.Instance!.PickLanguage(now);
        s.Ui().OpenLanguagePopup();
        var popup = s.Ui().languagePopup!;
        var names = popup.choiceButtons.Select(b => b.GetComponentInChildren<Text>()!.text).ToArray();
        Assert.Equal(new[] { "English", "한국어", "Português", "Español", "日本語", "Русский" }, names);
        // The choice in use is recognised by its sprite name alone; comparing with a one-item
        // array also fails when two buttons, or none, carry that sprite.
        var standingOut = popup.choiceButtons.Where(b => b.GetComponent<Image>()!.sprite?.name == popup.chosenSprite)
            .Select(b => b.GetComponentInChildren<Text>()!.text);
        Assert.Equal(new[] { nameInUse }, standingOut);
    }
}
