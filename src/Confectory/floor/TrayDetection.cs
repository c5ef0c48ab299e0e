using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory;

/// <summary>The zone inside a tray that counts the materials lying in it.</summary>
public sealed class TrayDetection : MonoBehaviour
{
    public Tray? tray;
    public Collider2D? detectCollider;
    public bool detectActivate = true;
    public readonly List<GameObject> insideMaterials = new(8);

    protected override void Awake()
    {
        tray ??= GetComponentInParent<Tray>();
        detectCollider ??= GetComponent<Collider2D>();
    }

    protected override void OnEnable()
    {
        detectActivate = true;
        insideMaterials.Clear();
    }
}
