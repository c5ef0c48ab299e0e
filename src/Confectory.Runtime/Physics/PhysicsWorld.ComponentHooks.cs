using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

// What components tell the world: a shown, hidden, created, destroyed or re-shaped collider or body is only
// recorded here (its contacts end at once); the change itself waits for the next safe point.
public sealed partial class PhysicsWorld
{
    internal void OnColliderEnabled(Collider2D c)
    {
        if (disposed) return;
        var listed = c.slot >= 0 && c.slot < colliders.Count && colliders[c.slot] == c;
        if ((c.slot >= 0 && !listed) || !c.OwnsRuntimeState()) c.ResetRuntimeState();
        if (c.slot < 0)
        {
            if (c.id == 0) c.id = ++lastColliderId;
            c.slot = colliders.Count;
            colliders.Add(c);
        }
        Watch(c.transform);
        MarkDirty(c);
    }

    internal void OnColliderDisabled(Collider2D c)
    {
        if (disposed || c.slot < 0) return;
        StopContacts(c);
        MarkDirty(c);
    }

    internal void OnColliderDestroyed(Collider2D c) => OnColliderDisabled(c);

    /// <summary>Trigger turned solid or back: its pairs end now and start again as the new kind.</summary>
    internal void OnColliderKindChanged(Collider2D c)
    {
        if (disposed || c.slot < 0) return;
        StopContacts(c);
        MarkDirty(c);
    }

    internal void OnRigidbodyEnabled(Rigidbody2D rb)
    {
        if (disposed) return;
        var listed = rb.slot >= 0 && rb.slot < bodies.Count && bodies[rb.slot] == rb;
        if ((rb.slot >= 0 && !listed) || !rb.OwnsBody) rb.ResetRuntimeState();
        if (rb.slot < 0)
        {
            rb.slot = bodies.Count;
            bodies.Add(rb);
            rb.massDirty = false;
            MarkMassDirty(rb);
        }
        Watch(rb.transform);
        MarkDirty(rb);
        // Colliders already on the object or its children move onto this body.
        MarkCollidersDirty(rb.gameObject);
    }

    internal void OnRigidbodyDisabled(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        // A hidden body starts its next life at rest.
        rb.body.ResetDynamics();
        rb.kinematicVelocity = Vector2.Zero;
        rb.hasMoveTarget = false;
        rb.hasRotationTarget = false;
        for (var i = 0; i < rb.attached.Count; i++) StopContacts(rb.attached[i]);
        MarkDirty(rb);
    }

    internal void OnRigidbodyDestroyed(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            StopContacts(rb.attached[i]);
            MarkDirty(rb.attached[i]);
        }
        MarkDirty(rb);
    }

    internal void OnSimulatedChanged(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            if (!rb.simulated) StopContacts(rb.attached[i]);
            MarkDirty(rb.attached[i]);
        }
        MarkDirty(rb);
    }

    /// <summary>The colliders on <paramref name="go"/> are filtered by its new layer before the next step.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D { slot: >= 0 } c) Restyle(c);
    }

    /// <summary>Looks at the collider's layer and surface again before the next step (they are not watched otherwise).</summary>
    internal void Restyle(Collider2D c)
    {
        if (disposed || c.restyleQueued || c.slot < 0) return;
        c.restyleQueued = true;
        restyledColliders.Add(c);
    }

    /// <summary>A surface in use changed its values: every collider looks at its surface again.</summary>
    internal void OnSurfaceValuesChanged() => surfaceValuesChanged = !disposed;

    internal void OnCollisionMatrixChanged(int layer1, int layer2)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var layer = PhysicsLayers.Normalize(c.gameObject.layer);
            if (layer == layer1 || layer == layer2) Refilter(c);
        }
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.dirty || c.slot < 0) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkMassDirty(Rigidbody2D rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massDirtyBodies.Add(rb);
    }

    /// <summary>The nearest rigidbody on the collider's object or a parent, if any.</summary>
    internal static Rigidbody2D? FindRigidbodyInParents(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && !rb.destroyed) return rb;
        }
        return null;
    }

    private void MarkDirty(Rigidbody2D rb)
    {
        if (rb.dirty || rb.slot < 0) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
    }

    private void MarkCollidersDirty(GameObject obj)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c) MarkDirty(c);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) MarkCollidersDirty(children[i].gameObject);
    }

    private void StopContacts(Collider2D c)
    {
        c.queryable = false;
        contacts.Drop(c);
    }
}
