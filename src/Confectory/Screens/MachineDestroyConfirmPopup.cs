using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The confirmation before taking apart a machine that stands on a floor or has been raised: it warns that
/// the levels and ranks are lost and shows the gears the machine gives back.
/// </summary>
public sealed class MachineDestroyConfirmPopup : MonoBehaviour, IBackKeyPopup
{
    public bool isOpen => gameObject.activeSelf;

    /// <summary>The back key keeps the machine, as the cancel button does.</summary>
    public Button? backKeyButton => cancelButton;

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? Popup_Confirm_Mac_Destroy_titleText;
    [Ref("Panel/Main")] public Text? Popup_Confirm_Mac_Destroy_mainText;
    [Ref("Panel/Get/Caption")] public Text? Popup_Confirm_Mac_Destroy_getText;
    [Ref("Panel/Get/Icon")] public Image? Popup_Confirm_Mac_Destroy_gearImage;
    [Ref("Panel/Get/Number")] public Text? Popup_Confirm_Mac_Destroy_gearNumberText;
    [Ref("Panel/CancelButton")] public Button? cancelButton;
    [Ref("Panel/CancelButton/Text")] public Text? Popup_Confirm_Mac_Destroy_cancelButtonText;
    [Ref("Panel/DisassembleButton")] public Button? disassembleButton;
    [Ref("Panel/DisassembleButton/Text")] public Text? Popup_Confirm_Mac_Destroy_disassembleText;

    private UIController? ui;
    private UIController? Ui => ui ??= UIController.Find();

    protected override void Awake()
    {
        cancelButton?.onClick.AddListener(CloseConfirmMacDestroyPopup);
        disassembleButton?.onClick.AddListener(ClickDisassemble);
    }

    /// <summary>Shows the confirmation for a machine that gives back <paramref name="gearCount"/> gears of resource kind <paramref name="tier"/> (4 to 7).</summary>
    public void OpenConfirmMacDestroyPopup(int tier, int gearCount)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        SetConfirmMacDestroyPopup(tier, gearCount);
    }

    public void SetConfirmMacDestroyPopup(int tier, int gearCount)
    {
        SetText(Popup_Confirm_Mac_Destroy_titleText, "MACHINE_DISASSEMBLE_004");
        SetText(Popup_Confirm_Mac_Destroy_mainText, "MACHINE_DISASSEMBLE_005");
        SetText(Popup_Confirm_Mac_Destroy_getText, "MACHINE_DISASSEMBLE_006");
        SetText(Popup_Confirm_Mac_Destroy_cancelButtonText, "MACHINE_DISASSEMBLE_007");
        SetText(Popup_Confirm_Mac_Destroy_disassembleText, "MACHINE_DISASSEMBLE_008");
        var sprites = GeneralInfoManager.Instance.resourceSprites;
        if (Popup_Confirm_Mac_Destroy_gearImage != null && tier >= 0 && tier < sprites.Length)
            Popup_Confirm_Mac_Destroy_gearImage.sprite = gameObject.Host.systems.render.sprites.Get(sprites[tier]);
        if (Popup_Confirm_Mac_Destroy_gearNumberText != null) Popup_Confirm_Mac_Destroy_gearNumberText.text = gearCount.ToString(CultureInfo.CurrentCulture);
    }

    public void CloseConfirmMacDestroyPopup()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    private void ClickDisassemble() => Ui?.CallDisassembleMachine();

    private static void SetText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
