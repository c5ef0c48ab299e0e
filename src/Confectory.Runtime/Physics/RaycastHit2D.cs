using System.Numerics;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Result of a ray cast: converts to true when something was hit. <see cref="fraction"/> is the hit distance
/// divided by the length of the cast (casts of unlimited length use <see cref="Physics2D.MaxRayDistance"/>).
/// </summary>
public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;
    public readonly Vector2 point;
    public readonly Vector2 normal;
    public readonly float distance;
    public readonly float fraction;

    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
