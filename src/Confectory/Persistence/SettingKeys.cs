using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Persistence;

/// <summary>
/// The player's settings in the player's store, under named keys beside the factory's numbered ones. They are
/// forgiving where the factory is strict: a value the game cannot use (another type, an unknown language)
/// leaves that setting at its default and never makes the save unreadable.
/// </summary>
public static class SettingKeys
{
    /// <summary>The picked language as its two-letter code ("ko"); missing while the player has not picked one.</summary>
    public const string language = "settingLanguage";
    /// <summary>How amounts are written: 0 the letter units, 1 scientific.</summary>
    public const string numberDisplay = "settingNumberDisplay";
    public const string muteInBackground = "settingMuteInBackground";

    public static readonly string[] all = { language, numberDisplay, muteInBackground };

    public static void Read(PrefsStore store, PlayerSettings into)
    {
        into.language = store.TryGetString(language, out var code) && LanguageSelection.TryFromCode(code, out var picked) ? picked : null;
        into.numberDisplay = store.TryGetInt(numberDisplay, out var display) && Enum.IsDefined((NumberDisplay)display)
            ? (NumberDisplay)display
            : NumberDisplay.Letters;
        into.muteInBackground = store.TryGetBool(muteInBackground, out var mute) && mute;
    }

    public static void Write(PlayerSettings from, PrefsStore store)
    {
        if (from.language is { } picked) store.SetString(language, LanguageSelection.Code(picked));
        else store.DeleteKey(language);
        store.SetInt(numberDisplay, (int)from.numberDisplay);
        store.SetBool(muteInBackground, from.muteInBackground);
    }
}
