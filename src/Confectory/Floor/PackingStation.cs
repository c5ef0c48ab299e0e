using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Floor;

/// <summary>The end of the rail: whatever rides into it (empty trays, loose materials) is put away at once.</summary>
public sealed class PackingStation : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.attachedRigidbody;
        var target = body != null ? body.gameObject : other.gameObject;
        target.SetActive(false);
    }
}
