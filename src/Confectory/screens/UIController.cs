using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;
using Confectory.services;

namespace Confectory;

/// <summary>
/// The controller of the screen overlay: the heads-up display and the general pop-ups.
/// Split by panel over several files as the panels arrive.
/// </summary>
public sealed partial class UIController : MonoBehaviour
{
    [Ref("GoldText")] public Text? main_goldText;
    [Ref("CashText")] public Text? main_cashText;
    [Ref("BranchText")] public Text? themeBranchText;
    [Ref("FameLevelText")] public Text? themeFameLevelText;

    protected override void Start() => InitUI();

    protected override void Update()
    {
        // The back key opens and closes the options.
        if (InputManager.GetKeyDown(KeyCode.Escape)) OptionsPopup.Current?.ToggleOption();
    }

    public void InitUI()
    {
        ResetResourceText();
        InitThemeBranchText();
        ResetThemeFameInfo();
    }

    /// <summary>Every gold and cash label shows the purse.</summary>
    public void ResetResourceText()
    {
        var data = DataManager.Instance;
        if (main_goldText != null) main_goldText.text = data.currentGold.ToString();
        if (main_cashText != null) main_cashText.text = data.currentCash.ToString(CultureInfo.CurrentCulture);
    }

    public void InitThemeBranchText()
    {
        if (themeBranchText == null) return;
        var branch = DataManager.Instance.currentThemeIndex % 10 + 1;
        themeBranchText.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", branch.ToString(CultureInfo.CurrentCulture));
    }

    public void ResetThemeFameInfo()
    {
        if (themeFameLevelText == null) return;
        var fame = GeneralInfoManager.Instance.ReturnGameManager()?.missionManager?.ReturnFameLevel() ?? 0;
        themeFameLevelText.text = "<size=35>Lv.</size>" + fame.ToString(CultureInfo.CurrentCulture);
    }
}
