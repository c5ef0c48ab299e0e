using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The confirmation before taking the picked machines apart: the gears they give, per tier, and a warning
/// when epic or legendary machines (tiers 2 and 3) are among them.
/// </summary>
public sealed class MultiDisassembleConfirmPopup : MonoBehaviour, IBackKeyPopup
{
    public bool isOpen => gameObject.activeSelf;

    /// <summary>The back key keeps the chosen machines, as the cancel button does.</summary>
    public Button? backKeyButton => cancelButton;

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? panel_Machine_multiAssembleAlertTitleText;
    [Ref("Panel/Desc")] public Text? panel_Machine_multiAssembleAlertDescText;
    [Ref("Panel/Gears/Caption")] public Text? panel_Machine_multiAssembleAlertGetText;
    [Ref("Panel/CancelButton")] public Button? cancelButton;
    [Ref("Panel/CancelButton/Text")] public Text? panel_Machine_multiAssembleAlertCancelButtonText;
    [Ref("Panel/YesButton")] public Button? yesButton;
    [Ref("Panel/YesButton/Text")] public Text? panel_Machine_multiAssembleAlertYesButtonText;

    /// <summary>The gears per tier, one label each (set by the layout).</summary>
    public Text[] panel_Machine_multiAssembleAlertGearText = Array.Empty<Text>();

    /// <summary>The first tier whose machines are precious enough to warn about.</summary>
    public const int warnedTier = 2;

    private UIController? ui;
    private UIController? Ui => ui ??= UIController.Find();

    protected override void Awake()
    {
        cancelButton?.onClick.AddListener(ClickCloseMultiDisassembleAlertPopup);
        yesButton?.onClick.AddListener(ClickConfirm);
    }

    /// <summary>The fixed texts, written at start while the pop-up is still hidden.</summary>
    public void InitMultiDisassembleAlertText()
    {
        SetText(panel_Machine_multiAssembleAlertTitleText, CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_004"));
        SetText(panel_Machine_multiAssembleAlertGetText, CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_006"));
        SetText(panel_Machine_multiAssembleAlertCancelButtonText, CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_007"));
        SetText(panel_Machine_multiAssembleAlertYesButtonText, CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_008"));
    }

    public void OpenMultiDisassembleAlertPopup(int[] gearsPerTier, int totalGears)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        SetMultiDisassembleAlertPopup(gearsPerTier, totalGears);
    }

    public void SetMultiDisassembleAlertPopup(int[] gearsPerTier, int totalGears)
    {
        var culture = CultureInfo.CurrentCulture;
        var precious = false;
        for (var t = warnedTier; t < gearsPerTier.Length; t++) precious |= gearsPerTier[t] > 0;
        SetText(panel_Machine_multiAssembleAlertDescText, precious
            ? CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_010", totalGears.ToString(culture))
            : CSVReader.GetLocalizedValue("MACHINE_DISASSEMBLE_011"));
        for (var i = 0; i < panel_Machine_multiAssembleAlertGearText.Length; i++)
            SetText(panel_Machine_multiAssembleAlertGearText[i], (i < gearsPerTier.Length ? gearsPerTier[i] : 0).ToString(culture));
    }

    public void ClickCloseMultiDisassembleAlertPopup()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    private void ClickConfirm()
    {
        gameObject.SetActive(false);
        Ui?.ClickMultiDisassembleConfirmButton();
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
