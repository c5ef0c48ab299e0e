/*
 * Holds one tray's grade, level, floor, price and recipe, and switches its physics on and off.
 * Awake gathers the body, detection zone and colliders; OnEnable relies on them to restore scale,
 * sorting order and solid physics at each activation. ExitTray only deactivates the object, so a
 * hidden tray can be activated again. Grade, level and floor outlive that, and change through
 * SetTrayInformation.
 */
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;

namespace Confectory;

/// <summary>A tray riding the rail under the machines, catching materials on its way to the packing line.</summary>
public sealed class Tray : MonoBehaviour
{
    public const float packagingTime = 0.45f;
    public const float packagingScale = 0.45f;

    public int originSortingOrder;
    public int trayGrade;
    public int trayLevel;
    public TrayDetection? trayDetection;
    [Ref("Body")] public SpriteRenderer? bodySprite;
    public Rigidbody2D? rigid;
    public List<Collider2D> colliders = new();
    public Tray? tray;
    public bool packaging;
    public int floorIndex;
    public Money finalPrice;
    public GameManager? gameManager;
    /// <summary>
    /// Starts at -1 and returns there on every activation, because 0 would already be a usable
    /// index.
    /// </summary>
    public int recipeIndex = -1;

    protected override void Awake()
    {
        tray = this;
        rigid ??= GetComponent<Rigidbody2D>();
        trayDetection ??= GetComponentInChildren<TrayDetection>(true);
        // Remembered here, before play can change it, because OnEnable writes this value back to
        // the sprite.
        if (bodySprite != null) originSortingOrder = bodySprite.sortingOrder;
        colliders.Clear();
        gameObject.GetComponents(colliders);
        gameManager = GeneralInfoManager.Instance.ReturnGameManager();
    }

    protected override void Start() => transform.localScale = System.Numerics.Vector3.One;

    protected override void OnEnable()
    {
        transform.localScale = System.Numerics.Vector3.One;
        if (bodySprite != null) bodySprite.sortingOrder = originSortingOrder;
        // Undoes an earlier DeactivatePhysics; otherwise a tray stopped before it was hidden would
        // come back unsimulated, with trigger colliders.
        ActivatePhysics();
        packaging = false;
        recipeIndex = -1;
    }

    public void SetTrayInformation(int trayGrade, int trayLevel, int floorIndex)
    {
        this.trayGrade = trayGrade;
        this.trayLevel = trayLevel;
        this.floorIndex = floorIndex;
    }

    /// <summary>Body simulated, every collider solid.</summary>
    public void ActivatePhysics()
    {
        if (rigid != null) rigid.simulated = true;
        foreach (var c in colliders) c.isTrigger = false;
    }

    /// <summary>Body not simulated, every collider a trigger: the tray stops where it is.</summary>
    public void DeactivatePhysics()
    {
        if (rigid != null) rigid.simulated = false;
        foreach (var c in colliders) c.isTrigger = true;
    }

    public void ExitTray() => gameObject.SetActive(false);
}
