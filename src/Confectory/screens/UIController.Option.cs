/*
 * Shows and hides the options pop-up by switching its object on and off, with a click sound;
 * without a pop-up object both calls do nothing.
 */
using Confectory.Runtime;

namespace Confectory;

public sealed partial class UIController
{
    /// <summary>The options pop-up; the back key opens and closes it.</summary>
    public GameObject? option_PopupGB;

    public void OpenOption()
    {
        if (option_PopupGB == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The last sibling is drawn over its siblings.
        option_PopupGB.transform.SetAsLastSibling();
        option_PopupGB.SetActive(true);
    }

    public void CloseOption()
    {
        if (option_PopupGB == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_PopupGB.SetActive(false);
    }
}
