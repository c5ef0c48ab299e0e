using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory;

/// <summary>The conveyor: everything lying on it moves right at <see cref="speed"/> world units per second.</summary>
public sealed class RailMove : MonoBehaviour
{
    public float speed = 1f;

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

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.rigidbody;
        if (body != null && body.bodyType != RigidbodyType2D.Static) body.velocity = new Vector2(speed, 0);
    }
}
