using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory;

/// <summary>The conveyor: everything lying on it moves right at <see cref="speed"/> world units per second.</summary>
public sealed class RailMove : MonoBehaviour
{
    public float speed = 1f;

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.rigidbody;
        if (body != null && body.bodyType != RigidbodyType2D.Static) body.velocity = new Vector2(speed, 0);
    }
}
