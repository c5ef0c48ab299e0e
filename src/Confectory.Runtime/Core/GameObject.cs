namespace Confectory.Runtime;

/// <summary>A scene object: a name, tag, layer, active switch, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly GameHost host;
    internal readonly List<Component> components = new(4);
    private bool activeSelfField = true;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool persistent;

    public string name;
    public string tag = "Untagged";
    private int layerField;

    /// <summary>The object's physics layer; the colliders on it are filtered anew before the next step.</summary>
    public int layer
    {
        get => layerField;
        set
        {
            if (layerField == value) return;
            layerField = value;
            host.systems.physics.OnLayerChanged(this);
        }
    }

    public Transform transform { get; private set; }

    /// <summary>The layout (prefab) this object was built from, so clones can be built the same way.</summary>
    public object? source;

    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object in the current host's scene; a user-interface object gets a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool rectTransform)
    {
        host = GameHost.Current;
        this.name = name;
        transform = rectTransform ? new RectTransform() : new Transform();
        transform.gameObject = this;
        components.Add(transform);
        host.scene.AddRoot(this);
        transform.awoken = true;
    }

    public bool activeSelf => activeSelfField;

    public bool activeInHierarchy
    {
        get
        {
            if (!activeSelfField || destroyed) return false;
            var p = transform.parent;
            while (p != null)
            {
                if (!p.gameObject.activeSelfField) return false;
                p = p.parent;
            }
            return true;
        }
    }

    public bool exists => !destroyed;

    public GameHost Host => host;

    /// <summary>Shows or hides the object and its children, running their enable/disable steps.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfField == value || destroyed) return;
        var parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        if (!parentActive)
        {
            activeSelfField = value;
            return;
        }
        if (value)
        {
            activeSelfField = true;
            host.scene.Activate(this);
        }
        else
        {
            host.scene.Deactivate(this);
            activeSelfField = false;
        }
    }

    /// <summary>
    /// Changes only the active flag, running no enable or disable steps; the caller runs them
    /// (layouts switch a whole scene's roots on before any of them awakes).
    /// </summary>
    internal void SetActiveFlag(bool value) => activeSelfField = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (c is Transform t)
        {
            ReplaceTransform(t);
            return;
        }
        c.gameObject = this;
        components.Add(c);
        if (activeInHierarchy) host.scene.AwakeAndEnable(c);
    }

    private void ReplaceTransform(Transform replacement)
    {
        var old = transform;
        replacement.gameObject = this;
        replacement.CopyFrom(old);
        components[0] = replacement;
        transform = replacement;
        replacement.awoken = true;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public IReadOnlyList<Component> GetComponents() => components;

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => name;

    // ---- static helpers in the engine vocabulary ----

    /// <summary>Finds an active object by name anywhere in the current host's scene.</summary>
    public static GameObject? Find(string name) => GameHost.Current.scene.Find(name);

    /// <summary>Destroys the object (its children too) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => obj?.host.scene.QueueDestroy(obj);

    public static void Destroy(Component? component) => component?.gameObject.host.scene.QueueDestroy(component);

    /// <summary>Destroys now; only for set-up code outside the frame's iteration.</summary>
    public static void DestroyImmediate(GameObject? obj) => obj?.host.scene.DestroyNow(obj);

    /// <summary>Keeps the object's root alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.persistent = true;
    }

    /// <summary>Clones <paramref name="original"/> with its children and components under <paramref name="parent"/>.</summary>
    /// <remarks>The copy is placed before it awakes (see <see cref="ObjectCloner"/>).</remarks>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null) =>
        ObjectCloner.Clone(original, position, rotationZ, parent);
}
