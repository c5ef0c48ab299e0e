using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Platform;

namespace Confectory.Screens;

/// <summary>F11 and Alt+Enter fill the screen with the game or give it back its window, the way desktop programs do.</summary>
public sealed class FullScreenKeys : MonoBehaviour
{
    protected override void Update()
    {
        if (InputManager.GetKeyDown(KeyCode.F11) || (InputManager.GetKeyDown(KeyCode.Return) && AltDown())) WindowMemory.ToggleFullScreen();
    }

    /// <summary>An Alt key held, or pressed in the same frame (a quick Alt+Enter can come and go within one frame).</summary>
    private static bool AltDown() =>
        InputManager.GetKey(KeyCode.LeftAlt) || InputManager.GetKey(KeyCode.RightAlt)
        || InputManager.GetKeyDown(KeyCode.LeftAlt) || InputManager.GetKeyDown(KeyCode.RightAlt);
}
