using Confectory.Runtime;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Persistence;

/// <summary>
/// The player's settings for the whole run: read from the player's store once the save is loaded (it stands
/// after the save manager in the scene), the language handed to the text table (the command line's beats the
/// picked one, which beats the system's), and every change stored at once, as the sound switches are, so it
/// holds even if the game is closed before the next save. A change of language or of the way amounts are
/// written lays out every text again.
/// </summary>
public sealed class SettingsManager : MonoBehaviour
{
    public static SettingsManager? Instance => GameHost.CurrentOrNull?.registry.Get<SettingsManager>();

    public PlayerSettings settings => PlayerSettings.Current;

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;
        var host = gameObject.Host;
        SettingKeys.Read(host.systems.prefs, settings);
        var commandLine = host.registry.Get<LaunchOptions>()?.lang;
        CSVReader.SetLanguage(LanguageSelection.Choose(commandLine, settings.language, host.application.systemLanguage));
    }

    protected override void OnDestroy() => GameWideManager.Release(this);

    public void PickLanguage(Language language)
    {
        if (settings.language == language && CSVReader.language == language) return;
        settings.language = language;
        CSVReader.SetLanguage(language);
        Store();
        TextRefresh.All();
    }

    public void SetNumberDisplay(NumberDisplay display)
    {
        if (settings.numberDisplay == display) return;
        settings.numberDisplay = display;
        Store();
        TextRefresh.All();
    }

    public void SetMuteInBackground(bool on)
    {
        if (settings.muteInBackground == on) return;
        settings.muteInBackground = on;
        Store();
        SoundManager.Instance?.SetSoundMute();
    }

    private void Store()
    {
        var registry = gameObject.Host.registry;
        if (registry.Get<ISavingSwitch>()?.savingOn == false) return;
        var store = gameObject.Host.systems.prefs;
        SettingKeys.Write(settings, store);
        store.Save();
    }
}
