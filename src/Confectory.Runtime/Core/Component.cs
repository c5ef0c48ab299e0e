namespace Confectory.Runtime;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
///
/// Lifecycle, as the host runs it:
/// - <c>Awake</c>: once, when the component is added to an object that is active in the hierarchy,
///   or when its object first becomes active (whether or not the component is enabled).
/// - <c>OnEnable</c>/<c>OnDisable</c>: each time the component becomes active and enabled, or stops being so
///   (its own switch, its object's, or any parent's).
/// - <c>Start</c>: once, before the first fixed step or update that the component takes part in.
/// - <c>FixedUpdate</c> each fixed step, <c>Update</c> and <c>LateUpdate</c> each frame, while active and enabled.
/// - <c>OnDestroy</c>: once, when the component or its object is destroyed (only if it was awoken).
/// Hiding an object stops the routines of its behaviours.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;

    internal bool awoken;
    internal bool destroyed;

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Whether this component still exists: false once it or its object was destroyed.</summary>
    public bool exists => !destroyed && !gameObject.destroyed;

    /// <summary>True when the object is active in the hierarchy and, for behaviours, enabled.</summary>
    public virtual bool isActiveAndEnabled => gameObject.activeInHierarchy;

    // Lifecycle hooks used by every component kind; behaviours expose the game-facing ones.
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }

    internal virtual bool enabledSelf => true;
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            var wasLive = isActiveAndEnabled && awoken;
            enabledField = value;
            if (!gameObject.activeInHierarchy || !awoken || destroyed) return;
            var live = isActiveAndEnabled;
            if (live && !wasLive) InternalEnable();
            else if (!live && wasLive) InternalDisable();
        }
    }

    internal override bool enabledSelf => enabledField;
    public override bool isActiveAndEnabled => enabledField && gameObject.activeInHierarchy;
}
