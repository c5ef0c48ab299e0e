using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The heads-up display's badge and bottom bar, the touch block and the shop's place on the overlay.</summary>
public sealed partial class UIController
{
    [Ref("BranchText")] public Text? themeBranchText;
    [Ref("FameLevelText")] public Text? themeFameLevelText;

    /// <summary>Captions of the bottom buttons and their text keys, index-matched.</summary>
    public Text[] bottomButtonText = Array.Empty<Text>();
    public string[] bottomButtonTextKey = Array.Empty<string>();

    [Ref("MachineButton")] public Button? machinePanelOpenButton;
    [Ref("ShopButton")] public Button? shopButton;
    [Ref("OptionButton")] public Button? optionButton;
    [Ref("BookButton")] public Button? bookButton;
    /// <summary>The book button's badge: a reward waits in the collection book.</summary>
    [Ref("BookButton/Alert")] public GameObject? bookButtonAlertGB;
    /// <summary>The branch badge opens the factory report.</summary>
    [Ref("ThemeBadge")] public Button? themeBadgeButton;

    /// <summary>Swallows every touch on the overlay while shown (box opening and the like).</summary>
    public GameObject? blockPanel;

    private void WireHudButtons()
    {
        shopButton?.onClick.AddListener(OpenPopup_Shop);
        optionButton?.onClick.AddListener(OpenOption);
        machinePanelOpenButton?.onClick.AddListener(OpenPanelMachine);
        worldmapButton?.onClick.AddListener(ClickWorldmapButton);
        bookButton?.onClick.AddListener(Open_PopupBook);
        themeBadgeButton?.onClick.AddListener(OpenReportPanel);
    }

    public void OpenReportPanel() => reportPanel?.Open();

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

    /// <summary>The bottom bar's shop button: the shop, its sections refreshed.</summary>
    public void OpenPopup_Shop()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        shopPanel?.OpenShop();
    }

    public void ClosePopup_Shop()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Built<ShopPanel>("ShopPanel")?.CloseShop();
    }
}
