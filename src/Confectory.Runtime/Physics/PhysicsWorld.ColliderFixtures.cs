using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Confectory.Runtime.Physics;

// A collider's fixtures: built from its outline in the space of the body that carries it, attached to and
// detached from that body, weighed, filtered by layer and given their surface.
public sealed partial class PhysicsWorld
{
    private static Rigidbody2D? FindRegisteredRigidbody(Collider2D c)
    {
        var rb = FindRigidbodyInParents(c);
        return rb != null && rb.slot >= 0 ? rb : null;
    }

    private Body EnsureOwnBody(Collider2D c)
    {
        c.ownBody ??= new Body { Tag = c, IgnoreCCD = true };
        if (c.ownBody.World == null) world.Add(c.ownBody);
        return c.ownBody;
    }

    /// <summary>Maps collider space to the space of the body that carries it (the body's pose has no scale).</summary>
    private static Matrix3x2 ToBody(Collider2D c, Rigidbody2D? rb)
    {
        var owner = rb != null ? rb.transform : c.transform;
        var p = owner.position;
        var r = owner.eulerAngleZ * Mathf.Deg2Rad;
        return c.transform.localToWorldMatrix * Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-r);
    }

    private void Rebuild(Collider2D c, in Matrix3x2 toBody)
    {
        // The same outline at another size or place (a pooled object shown again) keeps its fixture.
        if (c.builtVersion == c.geometryVersion && c.fixtures.Count == 1 && c.fixtures[0].Body == null && c.TryReshape(toBody, c.fixtures[0].Shape))
        {
            c.builtToBody = toBody;
            c.builtTrigger = c.isTrigger;
            c.builtLayer = c.gameObject.layer;
            c.fixtures[0].Shape.Density = Density(c);
            ApplySurface(c, Surface(c));
            return;
        }
        shapeScratch.Clear();
        c.BuildShapes(toBody, Density(c), shapeScratch);
        c.fixtures.Clear();
        for (var i = 0; i < shapeScratch.Count; i++) c.fixtures.Add(new Fixture(shapeScratch[i]) { Tag = c });
        shapeScratch.Clear();
        c.builtToBody = toBody;
        c.builtVersion = c.geometryVersion;
        c.builtTrigger = c.isTrigger;
        c.builtLayer = c.gameObject.layer;
        ApplySurface(c, Surface(c));
    }

    private void Reweigh(Collider2D c)
    {
        c.builtTrigger = c.isTrigger;
        var density = Density(c);
        for (var i = 0; i < c.fixtures.Count; i++) c.fixtures[i].Shape.Density = density;
        if (c.hostRigidbody != null) MarkMassDirty(c.hostRigidbody);
        // A resting body must feel its new balance.
        if (c.hostBody is { BodyType: not BodyType.Static } body) body.Awake = true;
    }

    // Triggers weigh nothing, so a zone inside a tray does not move the tray's centre of mass.
    private static float Density(Collider2D c) => c.isTrigger ? 0f : 1f;

    private static void AttachFixtures(Collider2D c, Body target, Rigidbody2D? rb)
    {
        for (var i = 0; i < c.fixtures.Count; i++) target.Add(c.fixtures[i]);
        c.hostBody = target;
        c.hostRigidbody = rb;
        if (rb != null && !rb.attached.Contains(c)) rb.attached.Add(c);
        if (target.BodyType != BodyType.Static) target.Awake = true;
    }

    private void DetachFixtures(Collider2D c)
    {
        var body = c.hostBody;
        if (body == null) return;
        if (body.World != null)
        {
            for (var i = 0; i < c.fixtures.Count; i++)
                if (c.fixtures[i].Body == body) body.Remove(c.fixtures[i]);
        }
        else
        {
            // Fixtures stuck on a body that left the world cannot move: build new ones next time.
            c.fixtures.Clear();
            c.builtVersion = -1;
        }
        c.hostBody = null;
        if (c.hostRigidbody != null)
        {
            c.hostRigidbody.attached.Remove(c);
            MarkMassDirty(c.hostRigidbody);
            c.hostRigidbody = null;
        }
    }

    private static void Refilter(Collider2D c)
    {
        // Changing the group flags the fixture's contacts for filtering again; it is set back at once.
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            if (f.Body == null) continue;
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    private static PhysicsMaterial2D? SurfaceOf(Collider2D c) =>
        c.sharedMaterial ?? (c.hostRigidbody != null ? c.hostRigidbody.sharedMaterial : FindRigidbodyInParents(c)?.sharedMaterial);

    private (float friction, float bounciness) Surface(Collider2D c)
    {
        var m = SurfaceOf(c);
        if (m == null) return (PhysicsMaterial2D.DefaultFriction, 0f);
        m.UsedBy(this);
        return (m.friction, m.bounciness);
    }

    private static void ApplySurface(Collider2D c, (float friction, float bounciness) surface)
    {
        c.builtFriction = surface.friction;
        c.builtBounciness = surface.bounciness;
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            c.fixtures[i].Friction = surface.friction;
            c.fixtures[i].Restitution = surface.bounciness;
        }
    }
}
