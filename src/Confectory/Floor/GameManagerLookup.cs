using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// How the game-wide managers find the scene's GameManager: by its fixed name, kept until a scene load
/// replaces it. Written as a call on the balance manager, the way the rest of the game asks for it.
/// </summary>
public static class GameManagerLookup
{
    /// <summary>The scene's GameManager, looked up again whenever the kept one is gone (after a scene load).</summary>
    public static GameManager? ReturnGameManager(this GeneralInfoManager info)
    {
        var found = info.gameObject.Host.registry.GetOrCreate(static () => new Found());
        if (found.gameManager == null || !found.gameManager.exists)
            found.gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        return found.gameManager;
    }

    /// <summary>The GameManager last found in this host.</summary>
    private sealed class Found
    {
        public GameManager? gameManager;
    }
}
