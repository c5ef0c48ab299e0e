using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Moves a resting kinematic body (asleep in the engine, nothing dynamic near) along at its own velocity, and
/// places one that code moves (see <see cref="Place"/>).
///
/// The engine's own way to place a body recomputes its rotation and every outline's box on each call, and puts
/// the box back into the broad phase each time it leaves its small margin. A belt full of trays and resting
/// sweets paid that on every step. Here the pose is written as is (the rotation does not change), and each box
/// is stretched once over the next <see cref="LookAhead"/> units of the path: the broad phase is touched again
/// only when the body has travelled that far. A falling body is paired with the glider as soon as it comes near
/// the stretched box, which wakes the glider before they touch, as before.
/// </summary>
internal static class KinematicGlide
{
    /// <summary>Travel covered by one stretch of the broad-phase boxes (a couple of trays' widths).</summary>
    public const float LookAhead = 1.0f;

    /// <summary>A slow glider still looks again at least this often.</summary>
    private const int MaxStepsPerStretch = 100;

    /// <summary>The next glide stretches the boxes again (the body was placed, woken or given outlines).</summary>
    public static void Forget(Rigidbody2D rb) => rb.glideStepsLeft = 0;

    /// <summary>Moves the sleeping body on by one step at velocity <paramref name="v"/>; true if the broad phase
    /// was touched (new pairs are then to be looked for).</summary>
    public static bool Step(Rigidbody2D rb, World world, AVector2 v, float dt)
    {
        var body = rb.body;
        ref var pose = ref AetherInternals.PoseOf(body);
        // Placed by someone else since the last glide: the boxes no longer cover the path.
        if (pose.p != rb.glidePosition || v != rb.glideVelocity) rb.glideStepsLeft = 0;
        MoveTo(body, ref pose, pose.p + v * dt);
        rb.glidePosition = pose.p;
        rb.glideVelocity = v;
        if (rb.glideStepsLeft > 0)
        {
            rb.glideStepsLeft--;
            return false;
        }
        var speed = v.Length();
        var steps = speed > 0f ? (int)Math.Clamp(LookAhead / (speed * dt), 1f, MaxStepsPerStretch) : MaxStepsPerStretch;
        Stretch(body, world.ContactManager.BroadPhase, ref pose, v * (steps * dt), onlyWhereUncovered: false);
        rb.glideStepsLeft = steps;
        return true;
    }

    /// <summary>
    /// Puts a kinematic body that code moves (a guest walking a little each frame) where it was moved. Moved the
    /// engine's way it would leave its small broad-phase margin every few frames; here a box that no longer covers
    /// its outline is stretched ahead along the move, far enough for the next moves like it.
    /// </summary>
    public static void Place(Rigidbody2D rb, World world, AVector2 at, float angle)
    {
        var body = rb.body;
        if (body.Rotation != angle)
        {
            body.SetTransformIgnoreContacts(ref at, angle);
            return;
        }
        ref var pose = ref AetherInternals.PoseOf(body);
        var travel = at - pose.p;
        MoveTo(body, ref pose, at);
        var length = travel.Length();
        var ahead = length > 0f ? travel * (LookAhead / length) : AVector2.Zero;
        Stretch(body, world.ContactManager.BroadPhase, ref pose, ahead, onlyWhereUncovered: true);
    }

    /// <summary>Writes the body's position, keeping its rotation; the solver starts from the swept centre.</summary>
    private static void MoveTo(Body body, ref ATransform pose, AVector2 at)
    {
        pose.p = at;
        ref var sweep = ref AetherInternals.SweepOf(body);
        sweep.C = ATransform.Multiply(ref sweep.LocalCenter, ref pose);
        sweep.C0 = sweep.C;
        sweep.A0 = sweep.A;
    }

    /// <summary>
    /// Makes each outline's broad-phase box cover it from where it is to <paramref name="travel"/> ahead; the engine
    /// moves a proxy only if its box does not cover that already. With <paramref name="onlyWhereUncovered"/>, a box
    /// that still covers its outline where it is now is left as it is.
    /// </summary>
    private static void Stretch(Body body, IBroadPhase broadPhase, ref ATransform pose, AVector2 travel, bool onlyWhereUncovered)
    {
        var ahead = pose;
        ahead.p += travel;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            var proxies = fixture.Proxies;
            for (var k = 0; k < fixture.ProxyCount; k++)
            {
                fixture.Shape.ComputeAABB(out var now, ref pose, proxies[k].ChildIndex);
                if (onlyWhereUncovered)
                {
                    broadPhase.GetFatAABB(proxies[k].ProxyId, out var box);
                    if (box.Contains(ref now)) continue;
                }
                fixture.Shape.ComputeAABB(out var later, ref ahead, proxies[k].ChildIndex);
                var path = new AABB();
                path.Combine(ref now, ref later);
                broadPhase.MoveProxy(proxies[k].ProxyId, ref path, AVector2.Zero);
            }
        }
    }
}
