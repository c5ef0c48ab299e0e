using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

public sealed partial class UIController
{
    /// <summary>The back key opens the options, or closes them when they are open.</summary>
    private void UpdateBackKey()
    {
        if (!InputManager.GetKeyDown(KeyCode.Escape) || option_PopupGB == null) return;
        if (option_PopupGB.activeSelf) CloseOption();
        else OpenOption();
    }
}
