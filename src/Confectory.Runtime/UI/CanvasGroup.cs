namespace Confectory.Runtime.UI;

/// <summary>
/// Settings for a whole subtree of widgets: an alpha that multiplies their drawing, whether its
/// buttons can be used, and whether its widgets can be hit at all (when not, touches pass through
/// to whatever lies below).
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alphaField = 1f;
    private bool interactableField = true;
    private bool blocksRaycastsField = true;
    private bool ignoreParentGroupsField;

    public float alpha
    {
        get => alphaField;
        set => alphaField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable
    {
        get => interactableField;
        set { if (interactableField != value) { interactableField = value; NotifySubtree(); } }
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsField;
        set => blocksRaycastsField = value;
    }

    /// <summary>Groups above this one do not affect its subtree.</summary>
    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsField;
        set { if (ignoreParentGroupsField != value) { ignoreParentGroupsField = value; NotifySubtree(); } }
    }

    protected override void OnEnable() => NotifySubtree();
    protected override void OnDisable() => NotifySubtree();

    /// <summary>Whether the groups on <paramref name="t"/> and above let its widgets be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var list = p.gameObject.components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactableField) return false;
                if (g.ignoreParentGroupsField) return true;
            }
        }
        return true;
    }

    private void NotifySubtree()
    {
        if (!awoken) return;
        Notify(transform);
    }

    private static void Notify(Transform t)
    {
        var list = t.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UIBehaviour ui && ui.isActiveAndEnabled) ui.OnCanvasGroupChanged();
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Notify(children[i]);
    }
}
