using System.Numerics;

namespace Confectory.Runtime.Physics;

/// <summary>
/// One point where two solid colliders touch, as seen by the receiving collider (<see cref="otherCollider"/>):
/// <see cref="normal"/> points from the incoming <see cref="collider"/> towards the receiver.
/// </summary>
public readonly struct ContactPoint2D
{
    public readonly Vector2 point;
    public readonly Vector2 normal;
    public readonly Collider2D collider;
    public readonly Collider2D otherCollider;
    public readonly Vector2 relativeVelocity;

    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
}
