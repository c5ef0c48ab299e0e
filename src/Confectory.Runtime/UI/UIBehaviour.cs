namespace Confectory.Runtime.UI;

/// <summary>
/// Base of the user-interface components. Besides the behaviour lifecycle it hears when its rect
/// changes size, when its object gets a new parent and when a canvas group above it changes.
/// An object that gets one of these gets a <see cref="RectTransform"/> if it had a plain transform.
/// </summary>
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform =>
        transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The rect of this object changed size or pivot.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>This object was moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // A widget, group, mask or canvas switched on or off changes what its canvas draws.
    internal override void InternalEnable()
    {
        gameObject.host.systems.render.canvasTreeVersion++;
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        gameObject.host.systems.render.canvasTreeVersion++;
        base.InternalDisable();
    }

    /// <summary>A canvas group on this object or above changed what it allows.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }
}
