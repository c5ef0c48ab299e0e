using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The yes/no confirmation other screens ask before an action: the caller's title, question and button
/// texts, and the numbered action that yes runs. No only closes it.
/// </summary>
public sealed class YesNoPopup : MonoBehaviour, IBackKeyPopup
{
    /// <summary>The numbered action of a yes that takes the selected machine apart.</summary>
    public const int disassembleMachineAction = 1;

    [Ref("Panel")] public Transform? popup_YN_Panel;
    [Ref("Panel/Header/Title")] public Text? popup_YN_TitleText;
    [Ref("Panel/Desc")] public Text? popup_YN_DescText;
    [Ref("Panel/YesButton/Text")] public Text? popup_YN_YesText;
    [Ref("Panel/NoButton/Text")] public Text? popup_YN_NoText;
    [Ref("Panel/YesButton")] public Button? popup_YN_YesButton;
    [Ref("Panel/NoButton")] public Button? popup_YN_NoButton;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key answers no.</summary>
    public Button? backKeyButton => popup_YN_NoButton;

    private Action? callCancelMission, callDisassembleMachine, callWorldmapSuperThemeUnlock, callTryToPurchaseAiConsole, callLoadCloud;

    protected override void Awake()
    {
        // Bound once, so opening the pop-up again and again builds no new delegates.
        callCancelMission = CallCancelMission;
        callDisassembleMachine = CallDisassembleMachine;
        callWorldmapSuperThemeUnlock = CallWorldmapSuperThemeUnlock;
        callTryToPurchaseAiConsole = CallTryToPurchaseAiConsole;
        callLoadCloud = CallLoadCloud;
        popup_YN_NoButton?.onClick.AddListener(ClickNoButton_YN);
    }

    /// <summary>
    /// Asks the player to confirm. Callers pass localised texts; the yes button runs the numbered action
    /// (0 cancel a mission, 1 disassemble, 2 unlock a super theme, 3 buy the AI console, 5 load from the
    /// cloud); any other number gives a yes button that does nothing.
    /// </summary>
    public void Open_YN_Popup(string titleText, string descText, string yesText, string noText, int functionIndex)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(popup_YN_Panel);
        SetText(popup_YN_TitleText, titleText);
        SetText(popup_YN_DescText, descText);
        SetText(popup_YN_YesText, yesText);
        SetText(popup_YN_NoText, noText);

        if (popup_YN_YesButton == null) return;
        var onYes = popup_YN_YesButton.onClick;
        onYes.RemoveAllListeners();
        var action = functionIndex switch
        {
            0 => callCancelMission,
            disassembleMachineAction => callDisassembleMachine,
            2 => callWorldmapSuperThemeUnlock,
            3 => callTryToPurchaseAiConsole,
            5 => callLoadCloud,
            _ => null,
        };
        if (action != null) onYes.AddListener(action);
    }

    public void Close_YN_Popup() => gameObject.SetActive(false);

    private void ClickNoButton_YN()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Close_YN_Popup();
    }

    /// <summary>Trades the mission of the slot being skipped for another, paid in cash.</summary>
    public void CallCancelMission()
    {
        UIController.Find()?.missionManager?.CancelMission();
        Close_YN_Popup();
    }

    /// <summary>Takes the selected machine apart; the overlay closes this and the machine's other pop-ups.</summary>
    public void CallDisassembleMachine() => UIController.Find()?.CallDisassembleMachine();

    /// <summary>Buys the region the world map asked about.</summary>
    public void CallWorldmapSuperThemeUnlock() => WorldmapManager.Find()?.TryPurchaseSuperThemeUnlock();

    /// <summary>Buys the branch's AI console; the factory closes this pop-up when it is bought.</summary>
    public void CallTryToPurchaseAiConsole() => UIController.Find()?.gameManager?.TryToPurchaseAiConsole();

    /// <summary>The cloud save's chooser opens over this question, which stays open behind it.</summary>
    public void CallLoadCloud() => UIController.Find()?.optionsPopup?.CallLoadCloud();

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
