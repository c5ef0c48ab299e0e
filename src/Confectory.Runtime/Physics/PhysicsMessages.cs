namespace Confectory.Runtime.Physics;

/// <summary>
/// Delivers trigger and collision callbacks to the behaviours of a collider's object and, when it is another
/// object, of its body's object. As is usual for physics messages, behaviours that are switched off still
/// receive them (so they can switch themselves on); objects that are hidden or destroyed receive nothing.
/// </summary>
internal static class PhysicsMessages
{
    public enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public static void Trigger(Kind kind, Collider2D receiver, Rigidbody2D? receiverBody, Collider2D other)
    {
        var own = receiver.gameObject;
        DeliverTrigger(own, kind, other);
        if (receiverBody != null && receiverBody.gameObject != own) DeliverTrigger(receiverBody.gameObject, kind, other);
    }

    public static void Collision(Kind kind, Collider2D receiver, Rigidbody2D? receiverBody, Collision2D collision)
    {
        var own = receiver.gameObject;
        DeliverCollision(own, kind, collision);
        if (receiverBody != null && receiverBody.gameObject != own) DeliverCollision(receiverBody.gameObject, kind, collision);
    }

    private static void DeliverTrigger(GameObject obj, Kind kind, Collider2D other)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!obj.activeInHierarchy) return;
            if (list[i] is not MonoBehaviour mb || mb.destroyed) continue;
            switch (kind)
            {
                case Kind.Enter: mb.OnTriggerEnter2D(other); break;
                case Kind.Stay: mb.OnTriggerStay2D(other); break;
                default: mb.OnTriggerExit2D(other); break;
            }
        }
    }

    private static void DeliverCollision(GameObject obj, Kind kind, Collision2D collision)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!obj.activeInHierarchy) return;
            if (list[i] is not MonoBehaviour mb || mb.destroyed) continue;
            switch (kind)
            {
                case Kind.Enter: mb.OnCollisionEnter2D(collision); break;
                case Kind.Stay: mb.OnCollisionStay2D(collision); break;
                default: mb.OnCollisionExit2D(collision); break;
            }
        }
    }
}
