namespace Confectory.Runtime.Physics;

/// <summary>
/// One touching pair of colliders as the callbacks see it, kept from its first touching step to its exit.
/// <see cref="a"/> is the collider with the lower id. Pooled by <see cref="ContactTracker"/>.
/// </summary>
internal sealed class ContactRecord
{
    public Collider2D a = null!;
    public Collider2D b = null!;
    public Rigidbody2D? bodyA;
    public Rigidbody2D? bodyB;
    public long key;
    public bool isTrigger;
    /// <summary>Its enter callback has been sent, so an exit is owed when it ends.</summary>
    public bool entered;
    /// <summary>Ended (separated or a side left the world); waits to be recycled.</summary>
    public bool ended;
    /// <summary>Number of the last step in which the pair touched.</summary>
    public int stamp;

    /// <summary>What <see cref="a"/>'s behaviours receive (its <c>collider</c> is b), and the reverse.</summary>
    public readonly Collision2D forA = new();
    public readonly Collision2D forB = new();

    public void Reset(Collider2D first, Collider2D second, long pairKey, bool trigger)
    {
        a = first;
        b = second;
        key = pairKey;
        isTrigger = trigger;
        entered = false;
        ended = false;
        stamp = 0;
        bodyA = first.hostRigidbody;
        bodyB = second.hostRigidbody;
    }

    public void Clear()
    {
        a = null!;
        b = null!;
        bodyA = null;
        bodyB = null;
        forA.collider = null!;
        forA.otherCollider = null!;
        forB.collider = null!;
        forB.otherCollider = null!;
    }
}
