namespace Confectory.Runtime;

/// <summary>
/// The objects of one host: the roots in order, the behaviours taking part in the frame,
/// behaviours waiting for their first <c>Start</c>, and destructions waiting for the end of the frame.
/// </summary>
public sealed class SceneGraph
{
    private readonly GameHost host;
    private readonly List<GameObject> roots = new(64);
    private readonly List<MonoBehaviour> startQueue = new(64);
    private readonly List<MonoBehaviour> startBatch = new(64);
    private readonly List<object> destroyQueue = new(32);

    public readonly BehaviourList behaviours = new();

    /// <summary>Index of the loaded scene layout; -1 before any load.</summary>
    public int loadedSceneIndex = -1;

    internal SceneGraph(GameHost host) => this.host = host;

    public IReadOnlyList<GameObject> rootObjects => roots;

    internal void AddRoot(GameObject obj) => roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);
    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    // ---- activation ----

    internal void AwakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.InternalAwake();
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabledSelf) c.InternalEnable();
    }

    /// <summary>Runs Awake/OnEnable for the object's subtree that has just become active.</summary>
    internal void Activate(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        // Components may add components while awaking; walk by index.
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!obj.activeInHierarchy) return;
            AwakeAndEnable(list[i]);
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf) Activate(child);
        }
    }

    /// <summary>Runs OnDisable for the object's subtree that is about to become inactive, and stops its routines.</summary>
    internal void Deactivate(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        DisableSubtree(obj);
    }

    /// <summary>Same as <see cref="Deactivate"/>, for a subtree that a move under a hidden parent has already hidden.</summary>
    internal void DeactivateAfterReparent(GameObject obj) => DisableSubtree(obj);

    private void DisableSubtree(GameObject obj)
    {
        if (!obj.activeSelf) return;
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.awoken && !c.destroyed && c.enabledSelf) c.InternalDisable();
            if (c is MonoBehaviour mb) host.routines.StopAll(mb);
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) DisableSubtree(children[i].gameObject);
    }

    internal void QueueStart(MonoBehaviour b) => startQueue.Add(b);

    /// <summary>Runs <c>Start</c> for every behaviour enabled since the last call (including ones that start others).</summary>
    internal void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                if (b.isActiveAndEnabled) b.RunStart();
                else b.startQueued = false;
            }
        }
        startBatch.Clear();
    }

    // ---- lookup ----

    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj.activeSelf) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
        {
            var found = FindActive(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object with this name, active or not (used to check references in layouts).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var root in roots)
        {
            if (root.name == name) return root;
            var t = root.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    // ---- destruction ----

    internal void QueueDestroy(object target)
    {
        if (target is GameObject g)
        {
            if (g.destroyQueued || g.destroyed) return;
            g.destroyQueued = true;
        }
        destroyQueue.Add(target);
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void FlushDestroyed()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject g: DestroyNow(g); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        if (obj.activeInHierarchy) Deactivate(obj);
        MarkDestroyed(obj);
        var t = obj.transform;
        if (t.parent != null) t.DetachForDestroy();
        else roots.Remove(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        foreach (var child in obj.transform.children) MarkDestroyed(child.gameObject);
        foreach (var c in obj.components)
        {
            if (c is MonoBehaviour mb)
            {
                host.routines.StopAll(mb);
                host.routines.CancelInvokes(mb);
            }
            if (c.awoken && !c.destroyed) c.InternalDestroy();
            c.destroyed = true;
        }
        obj.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (c.awoken && c.isActiveAndEnabled) c.InternalDisable();
        if (c is MonoBehaviour mb)
        {
            host.routines.StopAll(mb);
            host.routines.CancelInvokes(mb);
        }
        if (c.awoken) c.InternalDestroy();
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    /// <summary>Destroys every root not kept alive through scene loads (the first step of a scene load).</summary>
    internal void DestroyNonPersistent()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.persistent) DestroyNow(r);
        }
    }

    internal void DestroyEverything()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyNow(roots[i]);
        destroyQueue.Clear();
    }
}
