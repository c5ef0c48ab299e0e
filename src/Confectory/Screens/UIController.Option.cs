using Confectory.Runtime;
using Confectory.Services;

namespace Confectory.Screens;

public sealed partial class UIController
{
    /// <summary>The options pop-up; the back key opens and closes it.</summary>
    public GameObject? option_PopupGB;

    public void OpenOption()
    {
        // The options pop-up fills its switches itself when it opens.
        if (OptionsPopup.Current is { } options && options.option_PopupGB == option_PopupGB)
        {
            options.OpenOption();
            return;
        }
        if (option_PopupGB == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_PopupGB.transform.SetAsLastSibling();
        option_PopupGB.SetActive(true);
    }

    public void CloseOption()
    {
        if (OptionsPopup.Current is { } options && options.option_PopupGB == option_PopupGB)
        {
            options.CloseOption();
            return;
        }
        if (option_PopupGB == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_PopupGB.SetActive(false);
    }
}
