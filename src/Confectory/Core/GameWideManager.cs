using Confectory.Runtime;

namespace Confectory.Core;

/// <summary>
/// The managers that live as long as their host: the first one registers itself and survives scene loads;
/// a duplicate built by a later load of the scene removes itself and leaves the first in place.
/// </summary>
internal static class GameWideManager
{
    /// <summary>True when <paramref name="self"/> is now the registered manager; false when another was first and this one is going away.</summary>
    public static bool Claim<T>(T self) where T : MonoBehaviour
    {
        var registry = self.gameObject.Host.registry;
        var current = registry.Get<T>();
        if (current != null && current != self)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        registry.Set(self);
        GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>Only the registered manager unregisters; a duplicate going away leaves the real one in place.</summary>
    public static void Release<T>(T self) where T : MonoBehaviour
    {
        var registry = self.gameObject.Host.registry;
        if (registry.Get<T>() == self) registry.Set<T>(null);
    }
}
