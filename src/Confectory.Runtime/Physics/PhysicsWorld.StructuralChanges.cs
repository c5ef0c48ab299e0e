using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

// Structural changes recorded since the last safe point, applied when the engine's world is not stepping and no
// callbacks are being sent: bodies enter and leave the world, colliders get their fixtures, masses are set.
public sealed partial class PhysicsWorld
{
    private void ApplyStructuralChanges()
    {
        if (disposed || dispatching || world.IsLocked) return;
        for (var i = 0; i < dirtyBodies.Count; i++) ApplyBody(dirtyBodies[i]);
        dirtyBodies.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++) ApplyCollider(dirtyColliders[i]);
        dirtyColliders.Clear();
        for (var i = 0; i < massDirtyBodies.Count; i++) ApplyMass(massDirtyBodies[i]);
        massDirtyBodies.Clear();
    }

    private void ApplyBody(Rigidbody2D rb)
    {
        rb.dirty = false;
        var body = rb.body;
        if (!rb.exists)
        {
            // Fixtures must leave while the body is still in the world (the engine needs it for that).
            for (var i = rb.attached.Count - 1; i >= 0; i--)
            {
                var c = rb.attached[i];
                DetachFixtures(c);
                MarkDirty(c);
            }
            if (body.World != null) world.Remove(body);
            Unregister(rb);
            UpdateLive(rb);
            return;
        }
        var active = rb.gameObject.activeInHierarchy;
        if (body.World == null)
        {
            if (!active)
            {
                UpdateLive(rb);
                return;
            }
            world.Add(body);
            body.BodyType = Rigidbody2D.ToAether(rb.bodyType);
            rb.ApplySettingsToBody();
            PlaceBody(rb);
            MarkMassDirty(rb);
        }
        var enable = active && rb.simulated;
        if (enable && !body.Enabled)
        {
            body.Enabled = true;
            PlaceBody(rb);
            if (rb.bodyType != RigidbodyType2D.Static) body.Awake = true;
        }
        else if (!enable && body.Enabled)
        {
            body.Enabled = false;
        }
        UpdateLive(rb);
    }

    /// <summary>Keeps <see cref="liveBodies"/> to the registered bodies the engine simulates now.</summary>
    private void UpdateLive(Rigidbody2D rb)
    {
        var live = rb.slot >= 0 && rb.body.World != null && rb.body.Enabled;
        if (live == rb.liveSlot >= 0) return;
        if (live)
        {
            rb.liveSlot = liveBodies.Count;
            liveBodies.Add(rb);
            return;
        }
        var last = liveBodies[^1];
        liveBodies[rb.liveSlot] = last;
        last.liveSlot = rb.liveSlot;
        liveBodies.RemoveAt(liveBodies.Count - 1);
        rb.liveSlot = -1;
        // A hidden body has nothing of the step left over.
        rb.preStepVelocity = Vector2.Zero;
        rb.hasMoveTarget = false;
        rb.hasRotationTarget = false;
        rb.moving = false;
        rb.writtenThisStep = false;
        rb.sleptIntoStep = false;
    }

    private void ApplyCollider(Collider2D c)
    {
        c.dirty = false;
        var alive = c.exists;
        var wanted = alive && c.isActiveAndEnabled;
        var rb = wanted ? FindRegisteredRigidbody(c) : null;
        Body? target = null;
        var toBody = Matrix3x2.Identity;
        var stale = false;
        if (wanted)
        {
            target = rb != null ? rb.body : EnsureOwnBody(c);
            toBody = ToBody(c, rb);
            stale = c.builtVersion != c.geometryVersion || !Near(c.builtToBody, toBody);
            // A pooled object switching between trigger and solid keeps its fixtures: only their weight changes.
            if (!stale && c.builtTrigger != c.isTrigger) Reweigh(c);
        }
        if (c.hostBody != null && (c.hostBody != target || stale)) DetachFixtures(c);
        if (target != null)
        {
            if (stale) Rebuild(c, toBody);
            if (c.hostBody == null)
            {
                AttachFixtures(c, target, rb);
                // Another body may lend it another surface.
                Restyle(c);
            }
            if (rb == null) PlaceOwnBody(c);
        }
        if (c.ownBody != null && c.ownBody != target && c.ownBody.Enabled) c.ownBody.Enabled = false;
        c.queryable = target != null && target.Enabled && c.fixtures.Count > 0;
        // Just placed from the transform as it stands.
        c.checkedTransformVersion = target != null ? c.transform.changeVersion : -1;

        if (!alive)
        {
            if (c.ownBody?.World != null) world.Remove(c.ownBody);
            c.ownBody = null;
            Unregister(c);
        }
    }

    private void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body.World == null || rb.bodyType != RigidbodyType2D.Dynamic) return;
        // The mass is set, whatever the outlines' area; inertia keeps the outlines' shape at that mass.
        body.ResetMassData();
        var areaMass = body.Mass;
        var areaInertia = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && areaInertia > 0f && areaMass > 0f) body.Inertia = areaInertia * rb.mass / areaMass;
    }

    private void Unregister(Rigidbody2D rb)
    {
        if (rb.slot < 0) return;
        var last = bodies[^1];
        bodies[rb.slot] = last;
        last.slot = rb.slot;
        bodies.RemoveAt(bodies.Count - 1);
        rb.slot = -1;
    }

    private void Unregister(Collider2D c)
    {
        if (c.slot < 0) return;
        var last = colliders[^1];
        colliders[c.slot] = last;
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.slot = -1;
        c.queryable = false;
    }
}
