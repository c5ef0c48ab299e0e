using Confectory.Runtime;

namespace Confectory.Services;

/// <summary>
/// Lays out every text of the running game again at once, after the player changed the language or the way
/// amounts are written: each <see cref="ITextRefresh"/> in the scene, shown or hidden (a hidden panel shows
/// the new texts when it next opens), rewrites its texts. Runs on the player's tap, never per frame.
/// </summary>
public static class TextRefresh
{
    public static void All()
    {
        var host = GameHost.CurrentOrNull;
        if (host == null) return;
        // A copy of the roots: a refresh may build or hide objects.
        foreach (var root in host.scene.rootObjects.ToArray())
        {
            if (root == null) continue;
            foreach (var part in root.GetComponentsInChildren<ITextRefresh>(includeInactive: true)) part.RefreshTexts();
        }
    }
}
