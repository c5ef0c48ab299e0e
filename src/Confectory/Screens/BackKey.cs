using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

/// <summary>The back key (Escape) opens the options, or closes them when they are open.</summary>
public sealed class BackKey : MonoBehaviour
{
    [Ref("Options")] public OptionsPopup? options;

    protected override void Update()
    {
        if (InputManager.GetKeyDown(KeyCode.Escape) && options?.option_PopupGB != null) options.ToggleOption();
    }
}
