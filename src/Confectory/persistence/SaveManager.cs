using Confectory.Runtime;

namespace Confectory;

/// <summary>Keeps the player's factory on disk. For now it only carries the tutorial switch.</summary>
public sealed class SaveManager : MonoBehaviour
{
    public static SaveManager? Instance => GameHost.CurrentOrNull?.registry.Get<SaveManager>();

    /// <summary>With tutorials off, everything is unlocked and guests come at once. There are no tutorials yet.</summary>
    public bool tutorialActivate;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        gameObject.Host.registry.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
