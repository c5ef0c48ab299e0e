namespace Confectory.Runtime.Physics;

/// <summary>A contact between two solid colliders, as passed to collision callbacks (stub).</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
