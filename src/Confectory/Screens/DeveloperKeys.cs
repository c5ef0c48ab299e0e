using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Screens;

/// <summary>Keys for developers and testers, not told to players: F3 the frame figures, F9 the developer panel.</summary>
public sealed class DeveloperKeys : MonoBehaviour
{
    [Ref("PerfOverlay")] public PerfOverlay? perfOverlay;
    [Ref("DeveloperPanel")] public DeveloperPanel? developerPanel;

    protected override void Update()
    {
        if (InputManager.GetKeyDown(KeyCode.F3) && perfOverlay != null) perfOverlay.Toggle();
        if (InputManager.GetKeyDown(KeyCode.F9) && developerPanel != null) developerPanel.Toggle();
    }
}
