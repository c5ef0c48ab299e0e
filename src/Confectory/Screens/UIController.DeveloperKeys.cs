using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

public sealed partial class UIController
{
    /// <summary>Frame figures for developers; F3 shows and hides it.</summary>
    public PerfOverlay? perfOverlay;
    /// <summary>Cheats for testers; F9 shows and hides it. Players are not told about either key.</summary>
    public DeveloperPanel? developerPanel;

    private void UpdateDeveloperKeys()
    {
        if (InputManager.GetKeyDown(KeyCode.F3) && perfOverlay != null) perfOverlay.Toggle();
        if (InputManager.GetKeyDown(KeyCode.F9) && developerPanel != null) developerPanel.Toggle();
    }
}
