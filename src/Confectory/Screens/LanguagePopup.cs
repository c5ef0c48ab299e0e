using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The choice of language, opened from the options: the six languages, each written in its own language so
/// that a player lost in a language they cannot read still finds theirs; the one in use stands out. A choice
/// lays out every text at once and is kept; the options stay open behind, already in the new language.
/// </summary>
public sealed class LanguagePopup : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    [Ref("Panel")] public Transform? card;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    /// <summary>One button per language, in <see cref="Language"/> order.</summary>
    public Button[] choiceButtons = Array.Empty<Button>();

    public string chosenSprite = "ui_button_green_normal";
    public string otherSprite = "ui_button_blue_normal";

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    /// <summary>A language's name in that language.</summary>
    public static string NameOf(Language language) => CSVReader.GetLocalizedValue("LANGUAGE_NAME_" + ((int)language).ToString("000", System.Globalization.CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(Close);
        for (var i = 0; i < choiceButtons.Length; i++)
        {
            var language = (Language)i;
            choiceButtons[i]?.onClick.AddListener(() => Choose(language));
        }
    }

    public void Open()
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(card);
        RefreshTexts();
    }

    public void Close()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    public void RefreshTexts()
    {
        if (titleText != null) titleText.text = CSVReader.GetLocalizedValue("OPTION_SETTING_001");
        var sprites = gameObject.Host.systems.render.sprites;
        for (var i = 0; i < choiceButtons.Length; i++)
        {
            var button = choiceButtons[i];
            if (button == null) continue;
            var label = button.GetComponentInChildren<Text>();
            if (label != null) label.text = NameOf((Language)i);
            var image = button.GetComponent<Image>();
            if (image != null) image.sprite = sprites.Get((int)CSVReader.language == i ? chosenSprite : otherSprite);
        }
    }

    public void Choose(Language language)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        SettingsManager.Instance?.PickLanguage(language);
        gameObject.SetActive(false);
    }
}
