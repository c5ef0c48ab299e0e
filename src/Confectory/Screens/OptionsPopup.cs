using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The options pop-up: music and sound switches, the general settings (<see cref="OptionsSettingsSection"/>), and the exit button. The cloud area (save, load, automatic
/// cloud save, last cloud save) is built and filled but stays hidden until cloud saving exists.
/// </summary>
public sealed class OptionsPopup : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    public static OptionsPopup? Current => GameHost.CurrentOrNull?.registry.Get<OptionsPopup>();

    /// <summary>Whether the cloud area is shown; off until cloud saving arrives.</summary>
    public bool cloudAvailable;

    [Ref("OptionPopup")] public GameObject? option_PopupGB;
    [Ref("OptionTitleText")] public Text? option_titleText;
    [Ref("OptionSoundTitleText")] public Text? option_soundTitleText;
    [Ref("OptionDataTitleText")] public Text? option_dataTitleText;
    [Ref("OptionCloudDataText")] public Text? option_cloudDataText;
    [Ref("OptionCloudAutosaveText")] public Text? option_cloudAutosaveText;
    [Ref("OptionLastCloudDateText")] public Text? option_lastCloudDateText;
    [Ref("OptionSaveButtonText")] public Text? option_saveButtonText;
    [Ref("OptionLoadButtonText")] public Text? option_loadButtonText;
    [Ref("OptionSaveDoneButtonText")] public Text? option_saveDoneButtonText;
    [Ref("OptionLoadDoneButtonText")] public Text? option_loadDoneButtonText;
    [Ref("OptionRankButtonText")] public Text? option_rankButtonText;
    [Ref("OptionExitButtonText")] public Text? option_exitButtonText;
    [Ref("OptionBGMLabelText")] public Text? option_bgmLabelText;
    [Ref("OptionSFXLabelText")] public Text? option_sfxLabelText;
    [Ref("BGMToggle")] public Image? option_BGMToggleBG;
    [Ref("BGMKnob")] public RectTransform? option_BGMKnobRect;
    [Ref("SFXToggle")] public Image? option_SFXToggleBG;
    [Ref("SFXKnob")] public RectTransform? option_SFXKnobRect;
    [Ref("AutoSaveToggle")] public Image? option_autoSaveToggleBG;
    [Ref("AutoSaveKnob")] public RectTransform? option_autoSaveKnobRect;
    [Ref("OptionSaveButton")] public GameObject? option_saveButtonGB;
    [Ref("OptionSaveDoneButton")] public GameObject? option_saveDoneButtonGB;
    [Ref("OptionLoadButton")] public GameObject? option_loadButtonGB;
    [Ref("OptionLoadDoneButton")] public GameObject? option_loadDoneButtonGB;
    [Ref("OptionCloudDataSet")] public GameObject? option_cloudDataSetGB;
    [Ref("OptionBackground")] public RectTransform? option_backgroundRect;
    [Ref("OptionCloudLoading")] public GameObject? option_cloudLoadingGB;
    [Ref("OptionCloudLoadingText")] public Text? option_cloudLoadingText;
    [Ref("OptionRestoreSet")] public GameObject? option_ios_restoreGB;
    [Ref("OptionCloseButton")] public Button? closeButton;
    [Ref("OptionExitButton")] public Button? exitButton;
    [Ref("OptionRankButton")] public GameObject? rankButtonGB;
    [Ref("SettingsSection")] public OptionsSettingsSection? settingsSection;
    public Color toggleActivatedColor = new(0.45f, 0.78f, 0.5f);
    public Color toggleDeactivatedColor = new(0.66f, 0.6f, 0.57f);
    public float toggleActivatedPos = 33f;
    /// <summary>Size of the pop-up with and without the cloud area.</summary>
    public Vector2 fullBackgroundSize = new(822, 1525);
    public Vector2 soundOnlyBackgroundSize = new(822, 1180);

    protected override void Awake() => gameObject.Host.registry.Set(this);

    protected override void OnDestroy()
    {
        if (gameObject.Host.registry.Get<OptionsPopup>() == this) gameObject.Host.registry.Set<OptionsPopup>(null);
    }

    protected override void Start()
    {
        closeButton?.onClick.AddListener(CloseOption);
        exitButton?.onClick.AddListener(ClickExit);
        option_BGMToggleBG?.GetComponent<Button>()?.onClick.AddListener(BGMOnOff);
        option_SFXToggleBG?.GetComponent<Button>()?.onClick.AddListener(SFXOnOff);
        option_autoSaveToggleBG?.GetComponent<Button>()?.onClick.AddListener(AutoSaveCloudOnOff);
        InitOption();
    }

    public bool isOpen => option_PopupGB != null && option_PopupGB.activeSelf;
    /// <summary>The back key closes the options with their close cross.</summary>
    public Button? backKeyButton => closeButton;

    public void InitOption()
    {
        SetText(option_titleText, "OPTION_NAME_000");
        SetText(option_soundTitleText, "OPTION_NAME_001");
        SetText(option_dataTitleText, "OPTION_NAME_002");
        SetText(option_cloudDataText, "OPTION_NAME_003");
        SetText(option_cloudAutosaveText, "OPTION_NAME_004");
        SetText(option_saveButtonText, "OPTION_NAME_005");
        SetText(option_loadButtonText, "OPTION_NAME_006");
        SetText(option_saveDoneButtonText, "OPTION_NAME_007");
        SetText(option_rankButtonText, "OPTION_NAME_008");
        SetText(option_exitButtonText, "OPTION_NAME_009");
        SetText(option_bgmLabelText, "OPTION_NAME_021");
        SetText(option_sfxLabelText, "OPTION_NAME_022");
    }

    /// <summary>The captions in the language now chosen; the open pop-up's states and dates as well.</summary>
    public void RefreshTexts()
    {
        InitOption();
        if (isOpen) UpdateOption();
    }

    public void OpenOption()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        UpdateOption();
        ChangeCloudSaveButton(false);
        option_PopupGB?.SetActive(true);
        option_PopupGB?.transform.SetAsLastSibling();
        // Drawn over every other pop-up of the overlay.
        transform.SetAsLastSibling();
    }

    public void CloseOption()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_PopupGB?.SetActive(false);
    }

    public void UpdateOption()
    {
        var data = DataManager.Instance;
        SetSwitch(option_BGMToggleBG, option_BGMKnobRect, !data.bgmMute);
        SetSwitch(option_SFXToggleBG, option_SFXKnobRect, !data.sfxMute);

        option_ios_restoreGB?.SetActive(false);
        option_cloudDataSetGB?.SetActive(cloudAvailable);
        rankButtonGB?.SetActive(cloudAvailable);
        if (option_backgroundRect != null)
        {
            option_backgroundRect.sizeDelta = cloudAvailable ? fullBackgroundSize : soundOnlyBackgroundSize;
            option_backgroundRect.anchoredPosition = Vector2.Zero;
        }

        SetSwitch(option_autoSaveToggleBG, option_autoSaveKnobRect, data.autoCloudSaveOn);
        settingsSection?.Show();

        var hasCloudSave = Runtime.Prefs.PlayerPrefs.HasKey(SaveKeys.cloudTimeData);
        if (option_lastCloudDateText != null)
        {
            option_lastCloudDateText.text = hasCloudSave && Runtime.Prefs.PlayerPrefs.GetString(SaveKeys.cloudTimeData) is var text && TimeStamp.TryRead(text, out var utc)
                ? CSVReader.GetLocalizedValue("OPTION_NAME_010") + TimeZoneInfo.ConvertTimeFromUtc(utc, GameClock.Current.source.Zone).ToString(CultureInfo.CurrentCulture)
                : CSVReader.GetLocalizedValue("OPTION_NAME_011");
        }

        if (data.cloudLoadDelayTime > 0f)
        {
            option_loadButtonGB?.SetActive(false);
            option_loadDoneButtonGB?.SetActive(true);
            if (option_loadDoneButtonText != null)
                option_loadDoneButtonText.text = CSVReader.GetLocalizedValue("OPTION_NAME_012")
                    + MyUtility.ReturnLeftMinutes(data.cloudLoadDelayTime).ToString(CultureInfo.CurrentCulture)
                    + CSVReader.GetLocalizedValue("GENERAL_UNIT_001");
        }
        else if (hasCloudSave)
        {
            option_loadButtonGB?.SetActive(true);
            option_loadDoneButtonGB?.SetActive(false);
        }
        else
        {
            option_loadButtonGB?.SetActive(false);
            option_loadDoneButtonGB?.SetActive(true);
            SetText(option_loadDoneButtonText, "OPTION_NAME_011");
        }
    }

    public void ChangeCloudSaveButton(bool saved)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_saveButtonGB?.SetActive(!saved);
        option_saveDoneButtonGB?.SetActive(saved);
    }

    public void BGMOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.bgmMute = !data.bgmMute;
        SoundManager.Instance?.SetSoundMute();
        UpdateOption();
    }

    public void SFXOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.sfxMute = !data.sfxMute;
        SoundManager.Instance?.SetSoundMute();
        UpdateOption();
    }

    public void AutoSaveCloudOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.autoCloudSaveOn = !data.autoCloudSaveOn;
        UpdateOption();
    }

    public void ClickRankButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The leaderboard score is posted here once the game services are part of the game.
    }

    /// <summary>Saves everything with its time stamp, then leaves.</summary>
    public void ClickExit()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var save = SaveManager.Instance;
        if (save != null) save.ExitGame();
        else Application.Quit();
    }

    private void SetSwitch(Image? background, RectTransform? knob, bool on)
    {
        if (background != null) background.color = on ? toggleActivatedColor : toggleDeactivatedColor;
        if (knob != null) knob.anchoredPosition = new Vector2(on ? toggleActivatedPos : -toggleActivatedPos, 0f);
    }

    private static void SetText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
