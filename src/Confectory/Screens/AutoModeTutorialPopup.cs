/*
 * Explains auto mode in a single window with one confirm button. Opening fills the texts, marks
 * the tutorial as seen in the player's data and shows the window; confirming only hides it. The
 * once-only rule is kept by the caller, which checks the flag before opening, since nothing here
 * refuses a second showing.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The explanation of auto mode after the first auto-mode purchase of the game; it shows once.</summary>
public sealed class AutoModeTutorialPopup : MonoBehaviour, IBackKeyPopup
{
    [Ref("AutomacTutorialWindow")] public Transform? automacTutorialWindow;
    [Ref("AutomacTutorialTitle")] public Text? automacTutorialTitleText;
    [Ref("AutomacTutorialSubTitle")] public Text? automacTutorialSubTitleText;
    [Ref("AutomacTutorialDesc")] public Text? automacTutorialDescText;
    [Ref("AutomacTutorialConfirmText")] public Text? automacTutorialConfirmButtonText;
    [Ref("AutomacTutorialConfirm")] public Button? automacTutorialConfirmButton;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key confirms the explanation, its only way out.</summary>
    public Button? backKeyButton => automacTutorialConfirmButton;

    protected override void Awake() => automacTutorialConfirmButton?.onClick.AddListener(CloseAutomacTutorial);

    /// <summary>
    /// Looked up again at each opening, so the texts follow the language in use at that moment.
    /// </summary>
    public void InitAutomacTutorialText()
    {
        SetLocalizedText(automacTutorialTitleText, "AUTOMODE_DESC_000");
        SetLocalizedText(automacTutorialSubTitleText, "AUTOMODE_DESC_007");
        SetLocalizedText(automacTutorialDescText, "AUTOMODE_DESC_008");
        SetLocalizedText(automacTutorialConfirmButtonText, "GENERAL_NAME_008");
    }

    public void OpenAutomacTutorial()
    {
        InitAutomacTutorialText();
        // Set on opening, not on confirming, so leaving the game with the window up still counts
        // as seen once the data is saved. Saving is left to the caller.
        DataManager.Instance.automacTutorial = true;
        gameObject.SetActive(true);
        PopupOpening.Play(automacTutorialWindow);
    }

    public void CloseAutomacTutorial()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// A label missing from the scene is skipped.
    /// </summary>
    private static void SetLocalizedText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
