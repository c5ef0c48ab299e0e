using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The options' general settings, below music and sound: the language (its own pop-up lists the six), how
/// amounts are written (the game's letter units or scientific), silence while the window is behind others,
/// full screen, and the button to the keys page. Every change takes effect and is kept at once.
/// </summary>
public sealed class OptionsSettingsSection : MonoBehaviour, ITextRefresh
{
    /// <summary>The amount the two number buttons write, so the player sees what each choice looks like.</summary>
    public static readonly Money sampleAmount = new(1234567890);

    [Ref("SettingsTitleText")] public Text? titleText;
    [Ref("LanguageRow/LanguageLabel")] public Text? languageLabel;
    [Ref("LanguageRow/LanguageButton")] public Button? languageButton;
    [Ref("LanguageRow/LanguageButton/Text")] public Text? languageButtonText;
    [Ref("NumbersRow/NumbersLabel")] public Text? numbersLabel;
    [Ref("NumbersRow/LettersButton")] public Button? lettersButton;
    [Ref("NumbersRow/LettersButton/Text")] public Text? lettersButtonText;
    [Ref("NumbersRow/ScientificButton")] public Button? scientificButton;
    [Ref("NumbersRow/ScientificButton/Text")] public Text? scientificButtonText;
    [Ref("MuteRow/MuteLabel")] public Text? muteLabel;
    [Ref("MuteRow/MuteToggle")] public Image? muteToggle;
    [Ref("MuteRow/MuteToggle/MuteKnob")] public RectTransform? muteKnob;
    [Ref("FullScreenRow/FullScreenLabel")] public Text? fullScreenLabel;
    [Ref("FullScreenRow/FullScreenToggle")] public Image? fullScreenToggle;
    [Ref("FullScreenRow/FullScreenToggle/FullScreenKnob")] public RectTransform? fullScreenKnob;
    [Ref("KeysButton")] public Button? keysButton;
    [Ref("KeysButton/Text")] public Text? keysButtonText;

    /// <summary>The look of the chosen number form and of the other.</summary>
    public string chosenSprite = "ui_button_blue_normal";
    public string otherSprite = "ui_button_gray_normal";

    private bool shownFullScreen;

    private static PlayerSettings settings => PlayerSettings.Current;

    protected override void Awake()
    {
        languageButton?.onClick.AddListener(ClickLanguage);
        lettersButton?.onClick.AddListener(ClickLetters);
        scientificButton?.onClick.AddListener(ClickScientific);
        muteToggle?.GetComponent<Button>()?.onClick.AddListener(ClickMuteInBackground);
        fullScreenToggle?.GetComponent<Button>()?.onClick.AddListener(ClickFullScreen);
        keysButton?.onClick.AddListener(ClickKeys);
    }

    /// <summary>Full screen can change behind the options' back (F11, Alt+Enter): the switch follows it.</summary>
    protected override void Update()
    {
        if (WindowMemory.isFullScreen != shownFullScreen) Show();
    }

    public void RefreshTexts() => Show();

    /// <summary>Writes every caption in the language now chosen and sets the buttons and switches to the settings.</summary>
    public void Show()
    {
        SetText(titleText, CSVReader.GetLocalizedValue("OPTION_SETTING_000"));
        SetText(languageLabel, CSVReader.GetLocalizedValue("OPTION_SETTING_001"));
        SetText(languageButtonText, LanguagePopup.NameOf(CSVReader.language));
        SetText(numbersLabel, CSVReader.GetLocalizedValue("OPTION_SETTING_002"));
        SetText(lettersButtonText, sampleAmount.ToString());
        SetText(scientificButtonText, sampleAmount.ToScientificString());
        SetText(muteLabel, CSVReader.GetLocalizedValue("OPTION_SETTING_003"));
        SetText(fullScreenLabel, CSVReader.GetLocalizedValue("OPTION_SETTING_004"));
        SetText(keysButtonText, CSVReader.GetLocalizedValue("OPTION_SETTING_005"));

        var scientific = settings.numberDisplay == NumberDisplay.Scientific;
        SetLook(lettersButton, !scientific);
        SetLook(scientificButton, scientific);
        SetSwitch(muteToggle, muteKnob, settings.muteInBackground);
        shownFullScreen = WindowMemory.isFullScreen;
        SetSwitch(fullScreenToggle, fullScreenKnob, shownFullScreen);
    }

    public void ClickLanguage()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        UIController.Find()?.OpenLanguagePopup();
    }

    public void ClickLetters() => ChooseNumbers(NumberDisplay.Letters);

    public void ClickScientific() => ChooseNumbers(NumberDisplay.Scientific);

    private void ChooseNumbers(NumberDisplay display)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        SettingsManager.Instance?.SetNumberDisplay(display);
        Show();
    }

    public void ClickMuteInBackground()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        SettingsManager.Instance?.SetMuteInBackground(!settings.muteInBackground);
        Show();
    }

    public void ClickFullScreen()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        WindowMemory.ToggleFullScreen();
        Show();
    }

    public void ClickKeys()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        UIController.Find()?.OpenKeysPopup();
    }

    private void SetLook(Button? button, bool chosen)
    {
        var image = button?.GetComponent<Image>();
        if (image != null) image.sprite = gameObject.Host.systems.render.sprites.Get(chosen ? chosenSprite : otherSprite);
    }

    /// <summary>The switches look like the music and sound switches above them: the options draw them all alike.</summary>
    private void SetSwitch(Image? background, RectTransform? knob, bool on) =>
        GetComponentInParent<OptionsPopup>()?.SetSwitch(background, knob, on);

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
