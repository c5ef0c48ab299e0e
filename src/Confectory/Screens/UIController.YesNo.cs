using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

public sealed partial class UIController
{
    public const float popupOpenSeconds = 0.22f;
    public const float popupOpenStartScale = 0.86f;

    public GameObject? popup_YN_GB;
    public Text? popup_YN_TitleText, popup_YN_DescText, popup_YN_YesText, popup_YN_NoText;
    public Button? popup_YN_YesButton;
    public Button? popup_YN_NoButton;
    /// <summary>The card of the pop-up that swells in when it opens.</summary>
    public Transform? popup_YN_Panel;

    private Action? callCancelMission, callDisassembleMachine, callWorldmapSuperThemeUnlock, callTryToPurchaseAiConsole, callLoadCloud;

    private void InitYesNoButtons()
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
    /// cloud); any other number gives a yes button that does nothing. The no button only closes.
    /// </summary>
    public void Open_YN_Popup(string titleText, string descText, string yesText, string noText, int functionIndex)
    {
        if (popup_YN_GB == null) return;
        popup_YN_GB.transform.SetAsLastSibling();
        popup_YN_GB.SetActive(true);
        PlayOpening(popup_YN_Panel);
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
            1 => callDisassembleMachine,
            2 => callWorldmapSuperThemeUnlock,
            3 => callTryToPurchaseAiConsole,
            5 => callLoadCloud,
            _ => null,
        };
        if (action != null) onYes.AddListener(action);
    }

    public void Close_YN_Popup() => popup_YN_GB?.SetActive(false);

    private void ClickNoButton_YN()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Close_YN_Popup();
    }

    public void CallCancelMission()
    {
        // The mission slot is given up here once missions have slots.
        Close_YN_Popup();
    }

    /// <summary>The disassembly pop-up takes over from here once it is part of the game.</summary>
    public void CallDisassembleMachine() { }

    /// <summary>The world map buys the super theme here once it is part of the game.</summary>
    public void CallWorldmapSuperThemeUnlock() { }

    /// <summary>The AI console is bought here once it stands in the factory.</summary>
    public void CallTryToPurchaseAiConsole() { }

    /// <summary>The cloud chooser opens here once cloud saves are part of the game.</summary>
    public void CallLoadCloud() { }

    /// <summary>A pop-up's card swells in from a little smaller, in real time so it also plays while the game is frozen.</summary>
    private static void PlayOpening(Transform? card)
    {
        if (card == null) return;
        card.DOKill();
        card.localScale = new Vector3(popupOpenStartScale, popupOpenStartScale, 1f);
        card.DOScale(1f, popupOpenSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
