using System.Numerics;

namespace Confectory.Runtime.Physics;

/// <summary>
/// A contact between two solid colliders, as passed to the collision callbacks of the receiving side.
/// <see cref="collider"/> is the incoming (other) collider, <see cref="otherCollider"/> the receiver's own;
/// <see cref="gameObject"/>, <see cref="transform"/> and <see cref="rigidbody"/> are the incoming side's.
/// The physics reuses these objects: read them inside the callback, do not keep them.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 8;

    private readonly ContactPoint2D[] points = new ContactPoint2D[MaxContacts];

    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;

    /// <summary>Velocity of the incoming body relative to the receiver's, taken before the step that reported it.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount { get; private set; }

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The contact at <paramref name="index"/>; an index out of range gives an empty contact.</summary>
    public ContactPoint2D GetContact(int index) => (uint)index < (uint)contactCount ? points[index] : default;

    /// <summary>Copies the contacts into <paramref name="contacts"/> and returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[]? contacts)
    {
        if (contacts == null) return 0;
        var n = Math.Min(contacts.Length, contactCount);
        Array.Copy(points, contacts, n);
        return n;
    }

    internal void Begin(Collider2D incoming, Collider2D receiver, Vector2 relative)
    {
        collider = incoming;
        otherCollider = receiver;
        relativeVelocity = relative;
        contactCount = 0;
    }

    internal void AddContact(Vector2 point, Vector2 normal)
    {
        if (contactCount >= MaxContacts) return;
        points[contactCount++] = new ContactPoint2D(point, normal, collider, otherCollider, relativeVelocity);
    }

    internal void ClearContacts() => contactCount = 0;
}
