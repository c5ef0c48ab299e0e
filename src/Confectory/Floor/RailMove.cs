using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Floor;

/// <summary>
/// The conveyor: everything lying on it moves right at <see cref="speed"/> world units per second.
///
/// What merely slides along with the belt is not left to the physics solver: trays and the materials that have
/// come to rest in them or on the belt are carried, moved by the rail at its speed without being pushed around
/// (they still stop whatever falls on them). Only what is falling, bouncing or rolling is simulated in full,
/// which keeps the step short on a busy floor.
/// </summary>
public sealed class RailMove : MonoBehaviour
{
    public float speed = 1f;

    /// <summary>Bodies riding the rail at its speed; each one's owner releases it when it leaves.</summary>
    public readonly List<Rigidbody2D> carried = new(16);
    private float carriedSpeed = float.NaN;

    /// <summary>
    /// The belt's surface is slippery: the rail itself sets the speed of what lies on it each step, and friction
    /// against a belt that does not move in the physics would brake every tray below that speed.
    /// </summary>
    protected override void Awake()
    {
        var surface = new PhysicsMaterial2D(0f, 0f, "belt");
        var colliders = new List<Collider2D>(1);
        gameObject.GetComponents(colliders);
        foreach (var c in colliders) c.sharedMaterial = surface;
    }

    /// <summary>How fast the belt stops a sweet spinning on it (per second): it slides on the belt, but does not roll for ever.</summary>
    public float spinGrip = 8f;

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.rigidbody;
        if (body == null || body.bodyType != RigidbodyType2D.Dynamic) return;
        body.velocity = new Vector2(speed, 0);
        if (body.angularVelocity != 0f) body.angularVelocity *= MathF.Exp(-spinGrip * Time.fixedDeltaTime);
    }

    /// <summary>Takes the body along at the rail's speed, no longer turning, until <see cref="Release"/>.</summary>
    public void Carry(Rigidbody2D body)
    {
        if (carried.Contains(body)) return;
        body.bodyType = RigidbodyType2D.Kinematic;
        body.angularVelocity = 0f;
        body.velocity = new Vector2(speed, 0);
        carried.Add(body);
    }

    /// <summary>Stops carrying the body; its owner decides what it becomes next.</summary>
    public void Release(Rigidbody2D body) => carried.Remove(body);

    /// <summary>A new belt speed (a tray upgrade) reaches everything already riding it.</summary>
    protected override void FixedUpdate()
    {
        if (speed == carriedSpeed) return;
        carriedSpeed = speed;
        var velocity = new Vector2(speed, 0);
        for (var i = 0; i < carried.Count; i++) carried[i].velocity = velocity;
    }
}
