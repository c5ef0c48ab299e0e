using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

/// <summary>Keys for developers and testers, not told to players: F3 the frame figures, F9 the developer panel.</summary>
public sealed class DeveloperKeys : MonoBehaviour
{
    // Both are built the first time their key is pressed.
    public PerfOverlay? perfOverlay => GetComponent<UIController>()?.perfOverlay;
    public DeveloperPanel? developerPanel => GetComponent<UIController>()?.developerPanel;

    protected override void Update()
    {
        if (InputManager.GetKeyDown(KeyCode.F3)) perfOverlay?.Toggle();
        if (InputManager.GetKeyDown(KeyCode.F9)) developerPanel?.Toggle();
    }
}
