using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

/// <summary>
/// The back key (Escape) closes the top-most open pop-up, the one drawn over all others (the last shown
/// child of the overlay), through its own close button. With nothing open it opens the options. While the
/// overlay is blocked (a box opening plays) it does nothing.
/// </summary>
public sealed class BackKey : MonoBehaviour
{
    [Ref("Canvas")] public Transform? overlay;
    [Ref("Options")] public OptionsPopup? options;
    [Ref("BlockPanel")] public GameObject? blockPanel;

    protected override void Update()
    {
        if (InputManager.GetKeyDown(KeyCode.Escape)) Press();
    }

    /// <summary>What one press of the back key does.</summary>
    public void Press()
    {
        // A sponsor screen covers everything: the key closes it, as its own close button does.
        var sponsor = SponsorScreen.Current;
        if (sponsor is { isShowing: true })
        {
            sponsor.ClickCloseButton();
            return;
        }
        if (blockPanel != null && blockPanel.activeSelf) return;
        if (overlay != null)
        {
            for (var i = overlay.childCount - 1; i >= 0; i--)
            {
                var child = overlay.GetChild(i).gameObject;
                if (!child.activeSelf) continue;
                var popup = child.GetComponent<IBackKeyPopup>();
                if (popup == null)
                {
                    // An open panel that does not say how it closes keeps the key: nothing opens behind it.
                    if (child.GetComponent<OpenUICount>() != null) return;
                    continue;
                }
                if (!popup.isOpen) continue;
                var button = popup.backKeyButton;
                if (button != null && button.IsActive() && button.IsInteractable()) button.onClick.Invoke();
                return;
            }
        }
        options?.OpenOption();
    }
}
