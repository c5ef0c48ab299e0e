using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Confectory.Runtime.Physics;

// Transforms to bodies: what code moved since the world last looked is placed in the engine (bodies teleport,
// colliders that sit elsewhere on their body are rebuilt) and paired once before the step.
public sealed partial class PhysicsWorld
{
    /// <summary>Teleports bodies whose transforms code has moved; notes re-parented, re-layered and re-shaped colliders.</summary>
    private void SyncTransformsToBodies()
    {
        SyncMovedTransforms();
        RestyleColliders();
    }

    /// <summary>
    /// Gives the colliders whose layer or surface may have changed (see <see cref="Restyle"/>) their filter and
    /// surface again. Fixtures off their body take them too, so a pooled object shown again has them.
    /// </summary>
    private void RestyleColliders()
    {
        if (surfaceValuesChanged)
        {
            surfaceValuesChanged = false;
            for (var i = 0; i < colliders.Count; i++) Restyle(colliders[i]);
        }
        for (var i = 0; i < restyledColliders.Count; i++)
        {
            var c = restyledColliders[i];
            c.restyleQueued = false;
            if (c.slot < 0) continue;
            if (c.gameObject.layer != c.builtLayer)
            {
                c.builtLayer = c.gameObject.layer;
                Refilter(c);
            }
            var surface = Surface(c);
            if (surface.friction != c.builtFriction || surface.bounciness != c.builtBounciness) ApplySurface(c, surface);
        }
        restyledColliders.Clear();
    }

    /// <summary>
    /// Looks at the bodies and colliders of the transforms moved since last time (a query needs no more: it
    /// reads layers as they are and does not care about surfaces).
    /// </summary>
    private void SyncMovedTransforms()
    {
        // Placing a body can move nothing else's transform, so the list does not grow while it is read.
        for (var i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.moveReported = false;
            // Moved by the step itself and already seen where it went.
            if (t.physicsCheckedVersion == t.changeVersion) continue;
            var list = t.gameObject.components;
            for (var k = 0; k < list.Count; k++)
            {
                if (list[k] is Rigidbody2D rb) SyncBody(rb);
                else if (list[k] is Collider2D c) SyncColliderPlacement(c);
            }
        }
        movedTransforms.Clear();
    }

    private void SyncBody(Rigidbody2D rb)
    {
        if (rb.slot < 0 || rb.slot >= bodies.Count || bodies[rb.slot] != rb) return;
        var body = rb.body;
        if (body.World == null || !body.Enabled) return;
        var t = rb.transform;
        if (t.changeVersion == rb.checkedTransformVersion) return;
        rb.checkedTransformVersion = t.changeVersion;
        var p = t.position;
        var r = t.eulerAngleZ;
        if (!Moved(p, r, rb.syncedPosition, rb.syncedRotation)) return;
        PlaceBody(rb);
        // A kinematic body moved by code stays at rest in the engine unless what is near needs it awake.
        if (rb.bodyType == RigidbodyType2D.Dynamic || (rb.bodyType == RigidbodyType2D.Kinematic && NeedsWaking(body))) body.Awake = true;
    }

    private void SyncColliderPlacement(Collider2D c)
    {
        if (c.slot < 0 || c.slot >= colliders.Count || colliders[c.slot] != c) return;
        if (!c.queryable || c.dirty) return;
        var rb = c.hostRigidbody;
        var ct = c.transform;
        // Placement on the body and re-parenting can only change when the transform or a parent did.
        if (ct.changeVersion == c.checkedTransformVersion) return;
        if (FindRegisteredRigidbody(c) != rb)
        {
            MarkDirty(c);
            return;
        }
        if (rb == null)
        {
            var p = ct.position;
            var r = ct.eulerAngleZ;
            if (Moved(p, r, c.ownSyncedPosition, c.ownSyncedRotation)) PlaceOwnBody(c);
        }
        if (!Near(ToBody(c, rb), c.builtToBody))
        {
            MarkDirty(c);
            return;
        }
        c.checkedTransformVersion = ct.changeVersion;
    }

    /// <summary>
    /// Pairs what code placed since the last step, once, so that the step sees their contacts. Placing does not
    /// look for pairs itself: guests and the camera's touch area move every frame, and a query needs no pairs.
    /// </summary>
    private void PairPlacedBodies()
    {
        if (!pairsStale) return;
        pairsStale = false;
        AetherInternals.FindNewContacts(world.ContactManager);
    }

    private void PlaceBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        var r = t.eulerAngleZ;
        var at = new AVector2(p.X, p.Y);
        if (rb.bodyType == RigidbodyType2D.Kinematic) KinematicGlide.Place(rb, world, at, r * Mathf.Deg2Rad);
        else rb.body.SetTransformIgnoreContacts(ref at, r * Mathf.Deg2Rad);
        pairsStale = true;
        KinematicGlide.Forget(rb);
        rb.syncedPosition = new Vector2(p.X, p.Y);
        rb.syncedRotation = r;
        rb.checkedTransformVersion = t.changeVersion;
        rb.writtenPosition = rb.body.Position;
        rb.writtenAngle = rb.body.Rotation;
    }

    private void PlaceOwnBody(Collider2D c)
    {
        var body = c.ownBody!;
        if (!body.Enabled) body.Enabled = true;
        var t = c.transform;
        var p = t.position;
        var r = t.eulerAngleZ;
        var at = new AVector2(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref at, r * Mathf.Deg2Rad);
        pairsStale = true;
        c.ownSyncedPosition = new Vector2(p.X, p.Y);
        c.ownSyncedRotation = r;
    }

    private static bool Moved(Vector3 p, float r, Vector2 syncedPosition, float syncedRotation) =>
        MathF.Abs(p.X - syncedPosition.X) > PositionTolerance || MathF.Abs(p.Y - syncedPosition.Y) > PositionTolerance ||
        MathF.Abs(r - syncedRotation) > AngleTolerance;

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) <= MatrixTolerance && MathF.Abs(a.M12 - b.M12) <= MatrixTolerance &&
        MathF.Abs(a.M21 - b.M21) <= MatrixTolerance && MathF.Abs(a.M22 - b.M22) <= MatrixTolerance &&
        MathF.Abs(a.M31 - b.M31) <= MatrixTolerance && MathF.Abs(a.M32 - b.M32) <= MatrixTolerance;
}
