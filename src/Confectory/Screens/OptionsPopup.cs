/*
 * Runs the options window: it opens and closes it, switches music and sound, and shows either the
 * general or the cloud page. UpdateOption is the centre: handlers that change a mute flag or the
 * page set the value first and then call it, and it redraws the whole window from that state. The
 * cloud calls are passed on to the OptionsCloudArea, which in turn uses SetSwitch here to draw its
 * own switches. Awake enters the window in the host's registry, through which Current finds it,
 * and Start attaches the clicks and writes the captions.
 */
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
/// The options pop-up: music and sound switches, then one of two pages chosen by its tab: the general settings
/// (<see cref="OptionsSettingsSection"/>) or the cloud area (<see cref="OptionsCloudArea"/>, offered when the
/// game has game services); the ranking and the exit button below. Each opening starts on the general page.
/// </summary>
public sealed class OptionsPopup : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    /// <summary>
    /// Null when no host is running, before Awake has registered a window, and after OnDestroy has
    /// taken it out.
    /// </summary>
    public static OptionsPopup? Current => GameHost.CurrentOrNull?.registry.Get<OptionsPopup>();

    /// <summary>Whether the cloud area and the ranking are shown: the game has game services to keep the save and the score.</summary>
    public bool cloudAvailable => gameObject.Host.registry.Get<IGameServices>() != null;

    [Ref("OptionPopup")] public GameObject? option_PopupGB;
    [Ref("OptionTitleText")] public Text? option_titleText;
    [Ref("OptionSoundTitleText")] public Text? option_soundTitleText;
    [Ref("OptionRankButtonText")] public Text? option_rankButtonText;
    [Ref("OptionExitButtonText")] public Text? option_exitButtonText;
    [Ref("OptionBGMLabelText")] public Text? option_bgmLabelText;
    [Ref("OptionSFXLabelText")] public Text? option_sfxLabelText;
    [Ref("BGMToggle")] public Image? option_BGMToggleBG;
    [Ref("BGMKnob")] public RectTransform? option_BGMKnobRect;
    [Ref("SFXToggle")] public Image? option_SFXToggleBG;
    [Ref("SFXKnob")] public RectTransform? option_SFXKnobRect;
    /// <summary>
    /// One node bound twice: as a GameObject to show or hide the page, and as the component that
    /// fills it.
    /// </summary>
    [Ref("OptionCloudDataSet")] public GameObject? option_cloudDataSetGB;
    [Ref("OptionCloudDataSet")] public OptionsCloudArea? cloudArea;
    [Ref("OptionBackground")] public RectTransform? option_backgroundRect;
    [Ref("OptionCloseButton")] public Button? closeButton;
    [Ref("OptionExitButton")] public Button? exitButton;
    [Ref("OptionRankButton")] public GameObject? rankButtonGB;
    [Ref("OptionRankButton")] public Button? rankButton;
    [Ref("SettingsSection")] public OptionsSettingsSection? settingsSection;
    [Ref("TabRow")] public GameObject? tabRowGB;
    [Ref("TabRow/GeneralTab")] public Button? generalTabButton;
    [Ref("TabRow/GeneralTab/Text")] public Text? generalTabText;
    [Ref("TabRow/CloudTab")] public Button? cloudTabButton;
    [Ref("TabRow/CloudTab/Text")] public Text? cloudTabText;
    public string selectedTabSprite = "ui_button_orange_normal";
    public string otherTabSprite = "ui_button_disabled";

    /// <summary>True while the cloud page is the one shown.</summary>
    public bool cloudPageShown { get; private set; }
    public Color toggleActivatedColor = new(0.45f, 0.78f, 0.5f);
    public Color toggleDeactivatedColor = new(0.66f, 0.6f, 0.57f);
    /// <summary>
    /// The knob's distance from the middle, used with both signs: 33 to the right for on, 33 to the
    /// left for off.
    /// </summary>
    public float toggleActivatedPos = 33f;
    /// <summary>Size of the pop-up with and without the cloud area.</summary>
    public Vector2 fullBackgroundSize = new(822, 1400);
    /// <summary>
    /// Used when there are no game services: 140 units lower than the full size, as the tab row and
    /// the ranking button are hidden. Despite the name, the general settings are still shown at
    /// this size.
    /// </summary>
    public Vector2 soundOnlyBackgroundSize = new(822, 1260);

    protected override void Awake() => gameObject.Host.registry.Set(this);

    protected override void OnDestroy()
    {
        // Clears the entry only if it is still this window's own; if another has registered since,
        // that one must stay reachable.
        if (gameObject.Host.registry.Get<OptionsPopup>() == this) gameObject.Host.registry.Set<OptionsPopup>(null);
    }

    protected override void Start()
    {
        closeButton?.onClick.AddListener(CloseOption);
        exitButton?.onClick.AddListener(ClickExit);
        option_BGMToggleBG?.GetComponent<Button>()?.onClick.AddListener(BGMOnOff);
        option_SFXToggleBG?.GetComponent<Button>()?.onClick.AddListener(SFXOnOff);
        rankButton?.onClick.AddListener(ClickRankButton);
        generalTabButton?.onClick.AddListener(ClickGeneralTab);
        cloudTabButton?.onClick.AddListener(ClickCloudTab);
        InitOption();
    }

    /// <summary>
    /// Looks at the inner panel, not at the object that carries this component, because opening and
    /// closing switch only the panel. A missing panel counts as closed.
    /// </summary>
    public bool isOpen => option_PopupGB != null && option_PopupGB.activeSelf;
    /// <summary>The back key closes the options with their close cross.</summary>
    public Button? backKeyButton => closeButton;

    public void InitOption()
    {
        SetText(option_titleText, "OPTION_NAME_000");
        SetText(option_soundTitleText, "OPTION_NAME_001");
        SetText(option_rankButtonText, "OPTION_NAME_008");
        SetText(option_exitButtonText, "OPTION_NAME_009");
        SetText(option_bgmLabelText, "OPTION_NAME_021");
        SetText(option_sfxLabelText, "OPTION_NAME_022");
        SetText(generalTabText, "OPTION_TAB_000");
        SetText(cloudTabText, "OPTION_TAB_001");
        // The settings section is left out here because its Show writes its own captions each
        // time.
        cloudArea?.InitOption();
    }

    /// <summary>The captions in the language now chosen; the open pop-up's states and dates as well.</summary>
    public void RefreshTexts()
    {
        InitOption();
        // A closed window can skip this, because OpenOption calls UpdateOption before showing the
        // panel.
        if (isOpen) UpdateOption();
    }

    public void OpenOption()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Must come before UpdateOption, which reads the flag to choose the page. Set afterwards,
        // the window would open on the page last used.
        cloudPageShown = false;
        UpdateOption();
        // Each opening offers the save button afresh, even if the "done" button was showing when
        // the window closed.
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
        // The stored flags say "muted" while the switches say "on", hence the negation: bgmMute
        // false draws the music switch as on.
        SetSwitch(option_BGMToggleBG, option_BGMKnobRect, !data.bgmMute);
        SetSwitch(option_SFXToggleBG, option_SFXKnobRect, !data.sfxMute);

        var cloud = cloudAvailable;
        // Must run before the lines below read the flag. If the services have gone while the cloud
        // page was showing, the tab row is hidden too, and the player would have no tab to get
        // back with.
        if (!cloud) cloudPageShown = false;
        tabRowGB?.SetActive(cloud);
        // This line and the next take opposite values of one flag, so the two pages are not shown
        // together.
        option_cloudDataSetGB?.SetActive(cloudPageShown);
        settingsSection?.gameObject.SetActive(!cloudPageShown);
        rankButtonGB?.SetActive(cloud);
        ShowTab(generalTabButton, !cloudPageShown);
        ShowTab(cloudTabButton, cloudPageShown);
        if (option_backgroundRect != null)
        {
            option_backgroundRect.sizeDelta = cloud ? fullBackgroundSize : soundOnlyBackgroundSize;
            // Puts the background back on its anchor after the size may have changed.
            option_backgroundRect.anchoredPosition = Vector2.Zero;
        }
        // Only the visible page is refreshed. The hidden one may hold old values, but switching
        // pages comes through here again and brings it up to date.
        if (cloudPageShown) cloudArea?.UpdateOption();
        else settingsSection?.Show();
    }

    // ---- the two pages ----
    public void ClickGeneralTab() => ShowPage(cloud: false);

    public void ClickCloudTab() => ShowPage(cloud: true);

    private void ShowPage(bool cloud)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The request for the cloud page is granted only with game services present; otherwise the
        // general page stays.
        cloudPageShown = cloud && cloudAvailable;
        UpdateOption();
    }

    /// <summary>
    /// Changes only the picture. The selected tab stays clickable, and a click on it just redraws
    /// its page.
    /// </summary>
    private void ShowTab(Button? tab, bool selected)
    {
        if (tab?.GetComponent<Image>() is { } picture)
            picture.sprite = gameObject.Host.systems.render.sprites.Get(selected ? selectedTabSprite : otherTabSprite);
    }

    // ---- the cloud area, under the names the cloud save and the overlay call ----
    public void ChangeCloudSaveButton(bool saved) => cloudArea?.ChangeCloudSaveButton(saved);
    /// <summary>
    /// These calls, like the one above, do nothing when the window has no cloud area, so callers
    /// need not test for it.
    /// </summary>
    public void AutoSaveCloudOnOff() => cloudArea?.AutoSaveCloudOnOff();
    public void ClickSaveCloud() => cloudArea?.ClickSaveCloud();
    public void ClickLoadCloud() => cloudArea?.ClickLoadCloud();
    public void CallLoadCloud() => cloudArea?.CallLoadCloud();
    public void SuccessLoadDataFromCloud() => cloudArea?.SuccessLoadDataFromCloud();

    public void BGMOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.bgmMute = !data.bgmMute;
        // SetSoundMute is given no value, so the flag has to be flipped before this call. It
        // serves the music and the sound effects alike.
        SoundManager.Instance?.SetSoundMute();
        UpdateOption();
    }

    public void SFXOnOff()
    {
        // The click is requested before the flip, so it falls under the old setting: switching the
        // sounds off still asks for a click while they are on.
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.sfxMute = !data.sfxMute;
        SoundManager.Instance?.SetSoundMute();
        UpdateOption();
    }

    /// <summary>Posts the lifetime boxes sold to the leaderboard, which then shows.</summary>
    public void ClickRankButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // No score is passed from here; the manager finds it itself. Without a manager only the
        // click is played.
        GameServicesManager.Instance?.PostRankScoreToLeaderBoard();
    }

    /// <summary>Saves everything with its time stamp, then leaves.</summary>
    public void ClickExit()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var save = SaveManager.Instance;
        // With a SaveManager, leaving is its job from here on. Quitting directly is the fallback
        // when there is none, and nothing is saved on that path.
        if (save != null) save.ExitGame();
        else Application.Quit();
    }

    /// <summary>
    /// Public because the cloud area and the settings section draw their switches with it too, so a
    /// change of colour or position here reaches them all. On gives the knob x = 33 and off x =
    /// -33, both with y = 0. Background and knob are checked separately, so either may be missing.
    /// </summary>
    public void SetSwitch(Image? background, RectTransform? knob, bool on)
    {
        if (background != null) background.color = on ? toggleActivatedColor : toggleDeactivatedColor;
        if (knob != null) knob.anchoredPosition = new Vector2(on ? toggleActivatedPos : -toggleActivatedPos, 0f);
    }

    private static void SetText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
