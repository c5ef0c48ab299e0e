using Confectory.Runtime;

namespace Confectory;

/// <summary>Music and sound effects by clip name (the synthesised sounds arrive with the sound work).</summary>
public sealed partial class SoundManager : MonoBehaviour
{
    public const string click = "click";
    public const string error = "error";
    public const string getGoodItem = "getGoodItem";
    public const string purchase = "purchase";

    public static SoundManager? Instance => GameHost.CurrentOrNull?.registry.Get<SoundManager>();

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

    /// <summary>Plays a sound effect by name.</summary>
    public void ActivateSFX(string clip) { }
}
