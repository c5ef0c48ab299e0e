using Confectory.Runtime;

namespace Confectory.Screens;

/// <summary>
/// Holds the place of a panel or pop-up that the first frame does not show: an empty, hidden object under the
/// overlay with the panel's name, at the panel's place among its siblings. The panel is built from its prefab
/// the first time it is needed, takes that name and place, and the holder goes. Starting the game thus builds
/// only what the player first sees.
/// </summary>
public sealed class OnDemandPanel : MonoBehaviour
{
    /// <summary>The panel's prefab layout, for example "ui/shop".</summary>
    public string prefab = "";

    /// <summary>
    /// Builds the panel hidden, in the holder's place; its own Awake waits until it is first shown, as for a
    /// panel built with the scene. Returns its root.
    /// </summary>
    public GameObject BuildPanel()
    {
        var place = transform;
        var parent = place.parent;
        var index = place.GetSiblingIndex();
        // Built under a hidden stand so nothing of it wakes before it is in place and hidden itself.
        var stand = new GameObject("[" + gameObject.name + " being built]");
        stand.SetActive(false);
        GameObject built;
        try
        {
            built = Prefabs.Build(prefab, stand.transform);
            built.name = gameObject.name;
            built.SetActive(false);
            built.transform.SetParent(parent, false);
            built.transform.SetSiblingIndex(index);
        }
        finally
        {
            GameObject.Destroy(stand);
        }
        // The holder is gone by the end of the frame; nameless until then, so no look-up finds it instead.
        gameObject.name = "";
        GameObject.Destroy(gameObject);
        return built;
    }
}
