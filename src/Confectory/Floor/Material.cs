using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// One dropped material: a small body that falls, lands in a tray or on the rail and rides it to the packing line.
/// It counts for at most one tray at a time (shown by its white outline); its price is fixed when it is dropped.
/// </summary>
public sealed class Mat : MonoBehaviour
{
    public int materialID = -1;
    public Money currentPrice;
    [Ref("Body")] public SpriteRenderer? bodySpriteRenderer;
    public Vector3 originScale = Vector3.One;
    public Rigidbody2D? rigid;
    public Collider2D? mainCol;
    public Mat? mat;
    public string railTagStr = "Rail";
    public readonly List<Tween> tweenList = new(2);
    public Tray? currentInsideTray;
    [Ref("Outline")] public SpriteRenderer? bodyOutlineSpriteRenderer;
    public bool isOutside = true;
    public string goldEffectStr = "getgold";

    /// <summary>How much a material springs back when it lands: a little.</summary>
    public float bounciness = 0.25f;
    public float friction = 0.6f;

    /// <summary>The rail carrying the material once it has come to rest in a tray or on the belt.</summary>
    public RailMove? carrier;
    /// <summary>How long a material must move with the belt, neither falling nor turning, before the rail takes it along.</summary>
    public int restStepsBeforeCarried = 5;
    public float restSpeedTolerance = 0.05f;
    public float restTurnTolerance = 30f;
    private int restSteps;
    private RailMove? railUnder;
    private Collider2D? railUnderCollider;
    private bool touchingRail;
    private Rigidbody2D? supportBody;
    private Tray? supportTray;
    private Mat? supportMat;
    private bool touchingCarried;

    protected override void Awake()
    {
        originScale = transform.localScale;
        mat = this;
        rigid ??= GetComponent<Rigidbody2D>();
        mainCol ??= GetComponent<Collider2D>();
        if (mainCol != null) mainCol.sharedMaterial = new PhysicsMaterial2D(friction, bounciness, "material");
        if (bodyOutlineSpriteRenderer != null)
        {
            bodyOutlineSpriteRenderer.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
            bodyOutlineSpriteRenderer.silhouette = true;
            bodyOutlineSpriteRenderer.color = new Color(1, 1, 1, 1);
        }
    }

    protected override void Start() => transform.localScale = originScale;

    protected override void OnEnable()
    {
        if (bodyOutlineSpriteRenderer != null) bodyOutlineSpriteRenderer.enabled = false;
        GetOusideTray();
        transform.localScale = originScale;
        ActivatePhysics();
    }

    protected override void OnDisable()
    {
        // A material hidden by the station or a box may still be listed by its tray.
        GetOusideTray();
        KillTweens();
        LeaveCarrier();
    }

    /// <summary>Takes kind and price from the owned machine that dropped it.</summary>
    public void SetMaterialInformation(int dataIndex)
    {
        var record = DataManager.Instance.currentPossedMachineInfo[dataIndex];
        materialID = record.machineID;
        currentPrice = MachineInfoManager.Instance.CalculateMaterialPrice(dataIndex);
        var sprite = gameObject.Host.systems.render.sprites.Get(MaterialSpriteName(materialID));
        if (bodySpriteRenderer != null && bodySpriteRenderer.sprite != sprite) bodySpriteRenderer.sprite = sprite;
        if (bodyOutlineSpriteRenderer != null && bodyOutlineSpriteRenderer.sprite != sprite) bodyOutlineSpriteRenderer.sprite = sprite;
    }

    /// <summary>Called by a tray's zone when the material falls into it.</summary>
    public void GetInsideTray(Tray tray)
    {
        if (currentInsideTray != null) return;
        isOutside = false;
        currentInsideTray = tray;
        if (bodyOutlineSpriteRenderer != null) bodyOutlineSpriteRenderer.enabled = true;
        var inside = tray.trayDetection?.insideMaterials;
        if (inside != null && !inside.Contains(this)) inside.Add(this);
    }

    /// <summary>Stops counting for its tray (it bounced out, or it is being reused).</summary>
    public void GetOusideTray()
    {
        if (currentInsideTray == null) return;
        isOutside = true;
        if (bodyOutlineSpriteRenderer != null) bodyOutlineSpriteRenderer.enabled = false;
        currentInsideTray.trayDetection?.insideMaterials.Remove(this);
        currentInsideTray = null;
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (!collision.collider.CompareTag(railTagStr))
        {
            NoteSupport(collision.rigidbody);
            return;
        }
        // Lying on the belt itself means it is no longer in the tray.
        if (currentInsideTray != null) GetOusideTray();
        if (collision.collider != railUnderCollider)
        {
            railUnderCollider = collision.collider;
            railUnder = railUnderCollider.GetComponent<RailMove>();
        }
        touchingRail = true;
    }

    /// <summary>Lying on a tray's rim or on sweets the rail already carries: that rail can carry this one too.</summary>
    private void NoteSupport(Rigidbody2D? body)
    {
        if (body == null || body.bodyType != RigidbodyType2D.Kinematic) return;
        if (body != supportBody)
        {
            supportBody = body;
            supportTray = body.GetComponent<Tray>();
            supportMat = supportTray == null ? body.GetComponent<Mat>() : null;
        }
        touchingCarried = true;
    }

    private RailMove? SupportRail() => supportTray != null ? supportTray.rail : supportMat?.carrier;

    /// <summary>
    /// Once the material has moved with its tray or the belt for a few steps, at the belt's speed and no longer
    /// turning, it is resting there: the rail carries it from then on instead of the solver holding it up.
    /// </summary>
    protected override void FixedUpdate()
    {
        var onBelt = touchingRail;
        var onCarried = touchingCarried;
        touchingRail = false;
        touchingCarried = false;
        if (carrier != null || rigid == null || !rigid.simulated) return;
        var rail = currentInsideTray != null ? currentInsideTray.rail : onBelt ? railUnder : onCarried ? SupportRail() : null;
        if (rail == null || !IsMovingWith(rail.speed))
        {
            restSteps = 0;
            return;
        }
        if (++restSteps < restStepsBeforeCarried) return;
        carrier = rail;
        rail.Carry(rigid);
    }

    private bool IsMovingWith(float beltSpeed)
    {
        var v = rigid!.velocity;
        return MathF.Abs(v.X - beltSpeed) < restSpeedTolerance && MathF.Abs(v.Y) < restSpeedTolerance
            && MathF.Abs(rigid.angularVelocity) < restTurnTolerance;
    }

    private void LeaveCarrier()
    {
        restSteps = 0;
        if (carrier == null) return;
        if (rigid != null) carrier.Release(rigid);
        carrier = null;
    }

    /// <summary>Whether the rail carries the material now (it rests in a tray or on the belt).</summary>
    public bool isCarried => carrier != null;

    public void ActivatePhysics()
    {
        LeaveCarrier();
        if (rigid != null)
        {
            rigid.bodyType = RigidbodyType2D.Dynamic;
            rigid.simulated = true;
        }
        if (mainCol != null) mainCol.isTrigger = false;
    }

    public void DeactivatePhysics()
    {
        LeaveCarrier();
        if (rigid != null)
        {
            rigid.velocity = Vector2.Zero;
            rigid.angularVelocity = 0;
            rigid.simulated = false;
        }
        if (mainCol != null) mainCol.isTrigger = true;
    }

    /// <summary>Flies into the gift box being packed, shrinking as it goes.</summary>
    public void Packaging(Vector3 targetPos)
    {
        tweenList.Add(transform.DOMove(targetPos, Tray.packagingTime));
        tweenList.Add(transform.DOScale(Tray.packagingScale, Tray.packagingTime));
    }

    public void DisableMaterial()
    {
        KillTweens();
        gameObject.SetActive(false);
    }

    private void KillTweens()
    {
        for (var i = 0; i < tweenList.Count; i++) tweenList[i].Kill();
        tweenList.Clear();
    }

    /// <summary>A chef takes the loose material and turns it into gold at once.</summary>
    public void CollectMatDirectly(Vector3 effectPos, int floorIndex = -1)
    {
        SoundManager.Instance?.ActivateSFX("getGold_s");
        var gameManager = GeneralInfoManager.Instance.ReturnGameManager();
        var pool = GameManager.generalObjectPooler;
        if (gameManager != null && pool != null)
        {
            var at = new Vector3(effectPos.X, effectPos.Y, 0);
            var burst = gameManager.effectSpawnParentTransform != null
                ? pool.GetPooledObject(goldEffectStr, at, 0f, gameManager.effectSpawnParentTransform)
                : pool.GetPooledObject(goldEffectStr, at, 0f);
            pool.DisableParticleSystem(burst, 1f);
        }

        var value = currentPrice * new Money(FameGoldBonus()) * new Money(gameManager?.ReturnBoostBonus() ?? 1f);
        if (gameManager != null)
        {
            var info = GeneralInfoManager.Instance;
            var textParent = gameManager.generalTextParentTransform ?? transform;
            Span<char> chars = stackalloc char[Money.MaxFormattedLength];
            var text = value.TryFormatShown(chars, out var written) ? chars[..written] : value.ToShownString().AsSpan();
            gameManager.SpawnText(transform.position, 0f, text, 0.75f * info.generalTextFontSize, info.resourceColor[0], 1f, textParent);
            gameManager.GetResource(ResourceType.Money, value);
            gameManager.MeterFloorGold(floorIndex, value);
        }
        DisableMaterial();
    }

    public bool CheckIsOutside() => isOutside;

    private static float FameGoldBonus()
    {
        return GeneralInfoManager.Instance.ReturnGameManager()?.missionManager?.CalculateFameGoldBonus() ?? 1f;
    }

    private static readonly Dictionary<int, string> spriteNames = new();

    /// <summary>Picture of a material kind: "material_" and the machine id.</summary>
    public static string MaterialSpriteName(int machineID)
    {
        lock (spriteNames)
        {
            if (!spriteNames.TryGetValue(machineID, out var name))
            {
                name = "material_" + machineID.ToString(System.Globalization.CultureInfo.InvariantCulture);
                spriteNames[machineID] = name;
            }
            return name;
        }
    }
}
