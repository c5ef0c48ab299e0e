using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Tests.Runtime.Physics;

/// <summary>Small builders for physics scenes: boxes and circles, with or without a body.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static HeadlessHost NewHost() => new(frameSeconds: 0.02);

    public static GameObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(position, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        return go;
    }

    public static GameObject Circle(string name, Vector2 position, float radius, RigidbodyType2D? body = RigidbodyType2D.Dynamic, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(position, 0);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        return go;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public static GameObject Ground(string name = "floor") => Box(name, new Vector2(0, -0.5f), new Vector2(20, 1));

    public static Vector2 XY(this GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    /// <summary>Hands the physics a value that is not finite: a Debug build refuses it at once, a Release build ignores it.</summary>
    public static void Refused(Action give)
    {
#if DEBUG
        Assert.Throws<NonFiniteValueException>(give);
#else
        give();
#endif
    }

    /// <summary>A query given a value that is not finite: a Debug build refuses it at once, a Release build finds nothing.</summary>
    public static void FindsNothing(Func<bool> query)
    {
#if DEBUG
        Assert.Throws<NonFiniteValueException>(() => query());
#else
        Assert.False(query());
#endif
    }
}

/// <summary>Writes every physics callback it receives as "Kind:otherName".</summary>
internal sealed class CallbackLog : MonoBehaviour
{
    public readonly List<string> entries = new();
    public Action<Collision2D>? onCollisionEnter;
    public Action<Collider2D>? onTriggerEnter;

    public int Count(string entry)
    {
        var n = 0;
        foreach (var e in entries)
            if (e == entry) n++;
        return n;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        entries.Add("TriggerEnter:" + other.name);
        onTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => entries.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => entries.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        entries.Add("CollisionEnter:" + collision.gameObject.name);
        onCollisionEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => entries.Add("CollisionStay:" + collision.gameObject.name);
    protected internal override void OnCollisionExit2D(Collision2D collision) => entries.Add("CollisionExit:" + collision.gameObject.name);
}
