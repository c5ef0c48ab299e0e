using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Floor;

/// <summary>The zone over a tray's hollow that counts the materials lying in it.</summary>
public sealed class TrayDetection : MonoBehaviour
{
    public const string materialTag = "Material";

    public Tray? tray;
    public readonly List<Mat> insideMaterials = new(8);
    public Collider2D? detectCollider;
    /// <summary>Cleared when packing starts, so the list of what is paid for stays as it was.</summary>
    public bool detectActivate = true;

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!detectActivate || tray == null || !other.CompareTag(materialTag)) return;
        other.GetComponent<Mat>()?.GetInsideTray(tray);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!detectActivate || !other.CompareTag(materialTag)) return;
        var material = other.GetComponent<Mat>();
        // Only this tray's own materials: passing through another tray's zone changes nothing. A material the
        // rail carries rides along with its tray and cannot leave it; its zone contact ends only because the
        // physics no longer tracks two bodies carried side by side.
        if (material != null && material.currentInsideTray == tray && !material.isCarried) material.GetOusideTray();
    }
}
