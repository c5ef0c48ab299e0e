/*
 * Plays the scene in several runs over one data folder and checks which of the options' settings a
 * later run finds. A restart is two PlaySceneHost blocks on the same SaveFolder: the first is
 * disposed before the second opens, so what the second knows has come through the store file.
 * Settings and language are read through static members and speak for the run that is open, so the
 * asserts must stay inside its block. One test damages the stored settings between runs, and the
 * last follows a single run to compare the shown gold with the stored gold.
 */
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The options' general settings are kept with the save the moment they change, and hold after a restart.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// Without a lang the run has no command line language, so the stored pick or the system's
    /// language decides; two frames pass before any tap or check.
    /// </summary>
    private static PlaySceneHost Started(SaveFolder folder, string? lang = null)
    {
        var s = new PlaySceneHost(folder.path, lang: lang);
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// Reads the label in the scene rather than the setting, so a language that is stored but not
    /// applied to the texts is caught.
    /// </summary>
    private static string Caption(string button) => TapTarget.Find("BottomBar/Buttons/" + button + "/Caption").GetComponent<Confectory.Runtime.UI.Text>()!.text;

    [Fact]
    public void Every_setting_is_kept_at_once_and_comes_back_after_a_restart()
    {
        using var folder = new SaveFolder();
        using (var s = Started(folder))
        {
            // The taps follow the player's path, and their order matters: the options must be open
            // before the rows can be tapped, and the language pop-up before its choices.
            s.Tap(s.Ui().optionButton);
            s.Tap("SettingsSection/LanguageRow/LanguageButton");
            s.Tap("LanguagePopup/Panel/Choices/Korean");
            s.Tap("SettingsSection/NumbersRow/ScientificButton");
            s.Tap("SettingsSection/MuteRow/MuteToggle");
            s.Tap("SettingsSection/FullScreenRow/FullScreenToggle");
            Assert.True(s.host.window.fullScreen);
        }   // the run ends without a goodbye: nothing waits for the next save

        using (var s = Started(folder))
        {
            var settings = PlayerSettings.Current;
            Assert.Equal(Language.Korean, CSVReader.language);
            Assert.Equal(Language.Korean, settings.language);
            Assert.Equal(NumberDisplay.Scientific, settings.numberDisplay);
            Assert.True(settings.muteInBackground);
            Assert.True(s.host.window.fullScreen);
            // Korean was not asked for on this run's command line, so this caption can only come
            // from the stored pick.
            Assert.Equal("기계", Caption("MachineButton"));
            Assert.Empty(folder.keptAside);
        }
    }

    [Theory]
    [InlineData(null, Language.Korean)]     // the player's pick beats the system's language
    [InlineData("ru", Language.Russian)]    // the command line beats the player's pick
    public void The_command_line_beats_the_picked_language_which_beats_the_system(string? commandLine, Language expected)
    {
        using var folder = new SaveFolder();
        using (var s = Started(folder)) SettingsManager.Instance!.PickLanguage(Language.Korean);
        using (var s = Started(folder, commandLine))
        {
            Assert.Equal(expected, CSVReader.language);
            // The command line is for this run only: the pick stays stored.
            Assert.Equal(Language.Korean, PlayerSettings.Current.language);
        }
    }

    [Fact]
    public void Settings_that_make_no_sense_fall_back_to_their_defaults_and_the_factory_loads()
    {
        // The gold is the witness here: it is saved in the same file as the bad settings and must
        // survive them.
        using var folder = new SaveFolder();
        using (var s = Started(folder))
        {
            s.data.currentGold = new Money(5, 2);
            s.PlayAndClose();
        }
        // The first run is already disposed, so it cannot write over the doctored values.
        folder.Doctor(store =>
        {
            // One bad value of each kind: a name that is no language, a number that falls back to
            // Letters, and a text where a switch is expected.
            store.SetString(SettingKeys.language, "klingon");
            store.SetInt(SettingKeys.numberDisplay, 7);
            store.SetString(SettingKeys.muteInBackground, "often");
        });

        using (var s = Started(folder))
        {
            var settings = PlayerSettings.Current;
            // Null means that no pick is stored, which is different from a pick of English; the
            // run then shows English.
            Assert.Null(settings.language);
            Assert.Equal(Language.English, CSVReader.language);
            Assert.Equal(NumberDisplay.Letters, settings.numberDisplay);
            Assert.False(settings.muteInBackground);
            Assert.Equal(new Money(5, 2), s.data.currentGold);
            Assert.Empty(folder.keptAside);
        }
    }

    [Fact]
    public void Scientific_numbers_change_what_the_player_reads_and_never_what_is_stored()
    {
        using var folder = new SaveFolder();
        using var s = Started(folder, "en");
        // The unit counts steps of a thousand: 1.5 at unit 5 is 1.5 x 1000^5, read as 1.50e15 or
        // 1.50 E.
        s.data.currentGold = new Money(1.5, 5);
        // A gain of zero leaves the amount alone, so the stored text below can still be exactly
        // 1.5 E.
        s.game.GetResource(ResourceType.Money, new Money(0));
        s.Frames(2);
        SettingsManager.Instance!.SetNumberDisplay(NumberDisplay.Scientific);
        s.Seconds(2);
        Assert.Contains("1.50e15", HudGold(s));
        s.save.SaveData();
        Assert.True(s.store.TryGetString("8", out var stored));   // the gold's key
        Assert.Equal("1.5 E", stored);

        SettingsManager.Instance!.SetNumberDisplay(NumberDisplay.Letters);
        s.Seconds(2);
        Assert.Contains("1.50 E", HudGold(s));
    }

    private static string HudGold(PlaySceneHost s) => s.Ui().main_goldText!.text;
}
