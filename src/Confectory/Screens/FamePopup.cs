/*
 * Shows what a new fame level changed and holds the pop-up open until the player confirms.
 * OpenFamePopup brings it to the front, activates it, and fills the title, the icon and three
 * before-and-after lines from the figures it is handed. Confirming hides it and then reports to
 * the mission manager, which is how the rest of the game learns that it has closed.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The pop-up of a new fame level: the fame level, the gold bonus and the AI bot time, each before and after.</summary>
public sealed class FamePopup : MonoBehaviour, IFamePopupView, IBackKeyPopup
{
    [Ref("Panel")] public Transform? fameLevelPopup_card;
    [Ref("Panel/Header/Title")] public Text? fameLevelPopup_titleText;
    [Ref("Panel/ThemeIcon")] public Image? fameLevelPopup_themeIconImage;
    [Ref("Panel/Lines/Line0/Title")] public Text? line0Title;
    [Ref("Panel/Lines/Line0/Value")] public Text? line0Value;
    [Ref("Panel/Lines/Line1/Title")] public Text? line1Title;
    [Ref("Panel/Lines/Line1/Value")] public Text? line1Value;
    [Ref("Panel/Lines/Line2/Title")] public Text? line2Title;
    [Ref("Panel/Lines/Line2/Value")] public Text? line2Value;
    [Ref("Panel/ConfirmButton")] public Button? confirmButton;
    [Ref("Panel/ConfirmButton/Text")] public Text? fameLevelPopup_confirmButtonText;

    public MissionManager? missionManager;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>
    /// The back key is given the confirm button because closing has to go through ClickConfirm;
    /// merely hiding the object would leave the mission manager untold.
    /// </summary>
    public Button? backKeyButton => confirmButton;

    protected override void Awake() => confirmButton?.onClick.AddListener(ClickConfirm);

    public void OpenFamePopup(in FameLevelUpFigures f)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(fameLevelPopup_card);
        Set(fameLevelPopup_titleText, CSVReader.GetLocalizedValue("FAME_CONTENT_000"));
        Set(fameLevelPopup_confirmButtonText, CSVReader.GetLocalizedValue("GENERAL_NAME_008"));
        // An empty sprite name skips the lookup and leaves the picture already there.
        if (fameLevelPopup_themeIconImage != null && f.themeIconSprite.Length > 0)
            fameLevelPopup_themeIconImage.sprite = gameObject.Host.systems.render.sprites.Get(f.themeIconSprite);
        Line(line0Title, line0Value, "GENERAL_LEVEL_005", "FAME_CONTENT_003", f.oldFameLevel, f.newFameLevel);
        Line(line1Title, line1Value, "FAME_CONTENT_001", "FAME_CONTENT_004", f.oldGoldBonusPercent, f.newGoldBonusPercent);
        Line(line2Title, line2Value, "FAME_CONTENT_005", "FAME_CONTENT_006", f.oldAiMinutes, f.newAiMinutes);
    }

    /// <summary>
    /// Fills one row: the title text comes from its key, and the value text takes both numbers as
    /// arguments, the old one first. Going from level 3 to 4 passes "3" and "4", written in the
    /// player's culture.
    /// </summary>
    private static void Line(Text? title, Text? value, string titleKey, string valueKey, int before, int after)
    {
        var culture = CultureInfo.CurrentCulture;
        Set(title, CSVReader.GetLocalizedValue(titleKey));
        Set(value, CSVReader.GetLocalizedValue(valueKey, before.ToString(culture), after.ToString(culture)));
    }

    /// <summary>OK: the strip comes back and missions count again.</summary>
    public void ClickConfirm()
    {
        // Hidden first, so isOpen is already false when the mission manager is called.
        gameObject.SetActive(false);
        missionManager?.CloseFamePopup();
    }

    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
