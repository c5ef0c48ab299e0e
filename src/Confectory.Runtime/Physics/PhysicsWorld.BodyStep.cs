using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Confectory.Runtime.Physics;

// The bodies around the engine's step: made ready before it (targets, gravity scale, kinematic velocities),
// resting kinematic bodies glided and let sleep after it, and every moved body written back to its transform.
public sealed partial class PhysicsWorld
{
    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (rb.bodyType == RigidbodyType2D.Static)
            {
                rb.preStepVelocity = Vector2.Zero;
                rb.hasMoveTarget = false;
                rb.hasRotationTarget = false;
                continue;
            }
            rb.preStepVelocity = rb.velocity;
            if (rb.bodyType == RigidbodyType2D.Kinematic)
            {
                // A body moved to a target this step is woken below and moved by the engine.
                rb.sleptIntoStep = !body.Awake && !rb.hasMoveTarget && !rb.hasRotationTarget;
                rb.stepStartPosition = body.Position;
                if (body.Awake)
                {
                    // The engine forgets a kinematic body's velocity when it sleeps and when a contact wakes it.
                    KinematicGlide.Forget(rb);
                    RestoreKinematicVelocity(body);
                }
            }
            var scale = rb.gravityScale;
            if (rb.bodyType == RigidbodyType2D.Dynamic && body.Awake && scale != 1f && scale != 0f)
            {
                // The world applies gravity once; the difference comes as a force.
                var force = (gravityField * ((scale - 1f) * body.Mass)).ToAether();
                var center = body.WorldCenter;
                body.ApplyForce(ref force, ref center);
            }
            if (!rb.hasMoveTarget && !rb.hasRotationTarget) continue;
            rb.moving = true;
            rb.velocityBeforeMove = body.LinearVelocity;
            rb.angularVelocityBeforeMove = body.AngularVelocity;
            if (rb.hasMoveTarget)
            {
                var delta = rb.moveTarget - body.Position.ToNumerics();
                // The engine caps a step's travel; a longer move is a teleport rather than a slow crawl.
                if (delta.Length() > 0.9f * nkast.Aether.Physics2D.Settings.MaxTranslation)
                {
                    var target = rb.moveTarget.ToAether();
                    body.SetTransform(ref target, body.Rotation);
                }
                else
                {
                    body.LinearVelocity = (delta / dt).ToAether();
                }
            }
            if (rb.hasRotationTarget) body.AngularVelocity = (rb.rotationTarget * Mathf.Deg2Rad - body.Rotation) / dt;
            rb.hasMoveTarget = false;
            rb.hasRotationTarget = false;
            body.Awake = true;
        }
    }

    /// <summary>
    /// Moves on, at their own velocity, the kinematic bodies that were asleep when the step began. This follows the
    /// step, so that the engine saw every body where it was when the step began. A sleeper that something started
    /// to touch was woken by the step and moved by it, in full or (woken late in the step, to stop a fast body going
    /// through) in part: it is put where its velocity takes it, never moved twice nor left behind.
    /// </summary>
    private void GlideSleepingKinematicBodies(float dt)
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (!rb.sleptIntoStep || rb.bodyType != RigidbodyType2D.Kinematic) continue;
            rb.sleptIntoStep = false;
            var v = rb.kinematicVelocity.ToAether();
            if (v.X == 0f && v.Y == 0f) continue;
            if (!body.Awake)
            {
                if (KinematicGlide.Step(rb, world, v, dt)) pairsStale = true;
                continue;
            }
            var target = rb.stepStartPosition + v * dt;
            if ((body.Position - target).LengthSquared() > WokenDriftSquared) body.SetTransformIgnoreContacts(ref target, body.Rotation);
        }
    }

    /// <summary>
    /// Every awake body costs the engine a pass of its solver each step, even one touching nothing. A kinematic
    /// body that is not turning and touches nothing dynamic (not even a trigger) is let sleep and glided by the
    /// world instead (see <see cref="NeedsWaking"/> for when it wakes).
    /// </summary>
    private void RestLoneKinematicBodies()
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (rb.bodyType != RigidbodyType2D.Kinematic) continue;
            var near = NeedsWaking(body);
            if (body.Awake)
            {
                if (!near && body.AngularVelocity == 0f && !rb.hasMoveTarget && !rb.hasRotationTarget) body.Awake = false;
            }
            else if (near)
            {
                body.Awake = true;
                RestoreKinematicVelocity(body);
            }
        }
    }

    /// <summary>
    /// Whether a kinematic body must be awake for what is near it. An awake dynamic body looks at its pairs on every
    /// step itself, and the engine wakes both bodies when they start to touch: until then the kinematic body may
    /// glide. A sleeping dynamic body (a zone waiting for trays) never looks, so a kinematic body paired with one
    /// stays awake to be seen.
    /// </summary>
    private static bool NeedsWaking(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other is { BodyType: BodyType.Dynamic, Enabled: true } other && (!other.Awake || edge.Contact.IsTouching)) return true;
        return false;
    }

    /// <summary>
    /// Keeps from reporting their move the transforms that the second pass below records as seen once
    /// <paramref name="rb"/>'s pose is written: its own, and those of the colliders it carries that were placed on
    /// it before. Anything else the write moves (a nested body, a collider not yet placed) is reported as if code
    /// had moved it, and one already reported stays so.
    /// </summary>
    private void QuietPlacedByStep(Rigidbody2D rb)
    {
        Quiet(rb.transform);
        var attached = rb.attached;
        for (var k = 0; k < attached.Count; k++)
            if (attached[k].checkedTransformVersion >= 0) Quiet(attached[k].transform);
    }

    private void Quiet(Transform t)
    {
        if (t.moveReported) return;
        t.moveReported = true;
        quieted.Add(t);
    }

    private void WriteBodiesToTransforms()
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            rb.writtenThisStep = false;
            if (rb.bodyType == RigidbodyType2D.Static) continue;
            if (rb.moving)
            {
                // A move does not change the body's own velocity.
                body.LinearVelocity = rb.velocityBeforeMove;
                body.AngularVelocity = rb.angularVelocityBeforeMove;
                rb.moving = false;
            }
            var p = body.Position;
            var a = body.Rotation;
            if (p.X == rb.writtenPosition.X && p.Y == rb.writtenPosition.Y && a == rb.writtenAngle) continue;
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            rb.writtenThisStep = true;
            var t = rb.transform;
            QuietPlacedByStep(rb);
            t.position = new Vector3(p.X, p.Y, t.position.Z);
            var degrees = a * Mathf.Rad2Deg;
            if (MathF.Abs(degrees - t.eulerAngleZ) > AngleTolerance) t.eulerAngleZ = degrees;
            for (var k = 0; k < quieted.Count; k++) quieted[k].moveReported = false;
            quieted.Clear();
        }
        // Second pass: a written parent moves its children's transforms too; bodies written in this step
        // keep their own pose (nested bodies move on their own), the others follow as if moved by code.
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            if (!rb.writtenThisStep) continue;
            var t = rb.transform;
            var np = t.position;
            rb.syncedPosition = new Vector2(np.X, np.Y);
            rb.syncedRotation = t.eulerAngleZ;
            rb.checkedTransformVersion = t.changeVersion;
            t.physicsCheckedVersion = t.changeVersion;
            // Only the step moved the colliders it carries (no code ran since they were last checked),
            // so they sit on the body as before.
            var attached = rb.attached;
            for (var k = 0; k < attached.Count; k++)
            {
                var c = attached[k];
                if (c.checkedTransformVersion < 0) continue;
                var ct = c.transform;
                c.checkedTransformVersion = ct.changeVersion;
                ct.physicsCheckedVersion = ct.changeVersion;
            }
        }
    }
}
