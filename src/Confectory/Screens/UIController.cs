using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The controller of the screen overlay: the heads-up display, the general pop-ups (yes/no, ad offer,
/// review request) and the touch block. Split by panel over several files.
/// </summary>
public sealed partial class UIController : MonoBehaviour, IFactoryScreens
{
    [Ref("GameManager")] public GameManager? gameManager;
    public ShopManager? shopManager;
    public MissionManager? missionManager;

    [Ref("BranchText")] public Text? themeBranchText;
    [Ref("FameLevelText")] public Text? themeFameLevelText;

    /// <summary>Captions of the bottom buttons and their text keys, index-matched.</summary>
    public Text[] bottomButtonText = Array.Empty<Text>();
    public string[] bottomButtonTextKey = Array.Empty<string>();

    /// <summary>Swallows every touch on the overlay while shown (box opening and the like).</summary>
    public GameObject? blockPanel;

    /// <summary>The shop pop-up, once the shop is part of the scene.</summary>
    public GameObject? popup_shop;

    [Ref("ShopButton")] public Button? shopButton;
    [Ref("OptionButton")] public Button? optionButton;

    protected override void Awake()
    {
        gameManager ??= GameObject.Find("GameManager")?.GetComponent<GameManager>();
        shopManager ??= GameObject.Find("ShopManager")?.GetComponent<ShopManager>();
        missionManager ??= GameObject.Find("MissionManager")?.GetComponent<MissionManager>();
    }

    protected override void Start()
    {
        shopButton?.onClick.AddListener(OpenPopup_Shop);
        optionButton?.onClick.AddListener(OpenOption);
        InitYesNoButtons();
        InitAdsButtons();
        InitReviewButtons();
        InitUI();
        // The offline-gold offer starts here one frame later, once time away is counted.
    }

    public void InitUI()
    {
        ResetResourceText();
        InitBottomButtonText();
        InitThemeBranchText();
        ResetThemeFameInfo();
        InitPanelMachineText();
        InitPopupMacInstall();
    }

    protected override void Update()
    {
        UpdateBackKey();
        UpdateDeveloperKeys();
    }

    public void InitBottomButtonText()
    {
        var count = Math.Min(bottomButtonText.Length, bottomButtonTextKey.Length);
        for (var i = 0; i < count; i++)
            if (bottomButtonText[i] != null) bottomButtonText[i].text = CSVReader.GetLocalizedValue(bottomButtonTextKey[i]);
    }

    /// <summary>The branch number inside the super theme.</summary>
    public void InitThemeBranchText()
    {
        if (themeBranchText == null) return;
        var branch = DataManager.Instance.currentThemeIndex % 10 + 1;
        themeBranchText.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", branch.ToString(CultureInfo.CurrentCulture));
    }

    public void ResetThemeFameInfo()
    {
        if (themeFameLevelText == null) return;
        var fame = missionManager?.ReturnFameLevel() ?? 0;
        themeFameLevelText.text = "<size=35>Lv.</size>" + fame.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Shows or hides the full-screen touch block; it goes on top of everything else on the overlay.</summary>
    public void ActivateBlockPanel(bool activation)
    {
        if (blockPanel == null) return;
        if (activation) blockPanel.transform.SetAsLastSibling();
        blockPanel.SetActive(activation);
    }

    public void OpenPopup_Shop()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The shop refreshes its lists here once it has a screen of its own.
        if (popup_shop == null) return;
        popup_shop.transform.SetAsLastSibling();
        popup_shop.SetActive(true);
    }

    public void ClosePopup_Shop()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        popup_shop?.SetActive(false);
    }

    public void ClickRankButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The leaderboard score is posted here once the game services are part of the game.
    }

    public void ClickExitGameButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var save = SaveManager.Instance;
        if (save != null) save.ExitGame();
        else Application.Quit();
    }
}
