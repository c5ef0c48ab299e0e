/*
 * Shows the figures of a save about to be imported and holds its text until the player answers.
 * Open stores the string in pending and fills the labels, and the two buttons wired in Awake end
 * the exchange. Replacing hands the stored string to SaveTransfer.Apply, while cancelling only
 * drops it. Both answers go through Close, so a hidden pop-up holds no save text.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// Asks before an import replaces the factory, showing what the imported save holds (gold, branch, floors,
/// machines) and that the factory now played is kept aside. Cancel changes nothing.
/// </summary>
public sealed class ImportConfirmPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Intro")] public Text? introText;
    [Ref("Panel/Gold/Label")] public Text? goldLabel;
    [Ref("Panel/Gold/Value")] public Text? goldText;
    [Ref("Panel/Branch/Label")] public Text? branchLabel;
    [Ref("Panel/Branch/Value")] public Text? branchText;
    [Ref("Panel/Floors/Label")] public Text? floorsLabel;
    [Ref("Panel/Floors/Value")] public Text? floorsText;
    [Ref("Panel/Machines/Label")] public Text? machinesLabel;
    [Ref("Panel/Machines/Value")] public Text? machinesText;
    [Ref("Panel/Warning")] public Text? warningText;
    [Ref("Panel/YesButton")] public Button? replaceButton;
    [Ref("Panel/YesButton/Text")] public Text? replaceButtonText;
    [Ref("Panel/NoButton")] public Button? cancelButton;
    [Ref("Panel/NoButton/Text")] public Text? cancelButtonText;

    /// <summary>The checked save string the replace button takes.</summary>
    private string? pending;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>
    /// The back key takes the answer that leaves the factory alone, never the one that replaces it.
    /// </summary>
    public Button? backKeyButton => cancelButton;

    protected override void Awake()
    {
        replaceButton?.onClick.AddListener(ClickReplace);
        cancelButton?.onClick.AddListener(ClickCancel);
    }

    public void Open(SaveTransfer.Summary summary, string saveString)
    {
        pending = saveString;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        // Captions are looked up at each opening, so a language changed since the last one shows
        // here.
        Set(titleText, "SAVE_IMPORT_008");
        Set(introText, "SAVE_IMPORT_009");
        Set(goldLabel, "SAVE_IMPORT_010");
        Set(branchLabel, "SAVE_IMPORT_011");
        Set(floorsLabel, "SAVE_IMPORT_012");
        Set(machinesLabel, "SAVE_IMPORT_013");
        Set(warningText, "SAVE_IMPORT_014");
        Set(replaceButtonText, "SAVE_IMPORT_015");
        Set(cancelButtonText, "OPTION_NAME_017");
        if (goldText != null) goldText.text = "<sprite=0> " + summary.gold;
        if (branchText != null) branchText.text = summary.branch;
        if (floorsText != null) floorsText.text = summary.floors.ToString(CultureInfo.CurrentCulture);
        if (machinesText != null) machinesText.text = summary.machines.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Forgets the save text as well as hiding the panel, so a caller that still needs the string
    /// must copy it first.
    /// </summary>
    public void Close()
    {
        pending = null;
        gameObject.SetActive(false);
    }

    private void ClickReplace()
    {
        // Copied before Close, which sets pending to null; reading it afterwards would leave
        // nothing to apply. A null here means no save is waiting, and the click then only closes
        // the panel.
        var text = pending;
        Close();
        if (text != null) SaveTransfer.Apply(text);
    }

    private void ClickCancel()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Close();
    }

    private static void Set(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
