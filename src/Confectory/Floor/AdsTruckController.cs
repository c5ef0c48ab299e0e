using System.Collections;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// The ads truck: it drives into the street, stands a few seconds with its cargo sign (gold or cash) and drives
/// off to the left. Touching it offers its cargo, three times as much for watching an advertisement.
/// Every time it is taken from the pool it picks a cargo and drives in again.
/// </summary>
public sealed class AdsTruckController : MonoBehaviour, ITouchReceiver
{
    /// <summary>How many times the cargo an advertisement pays.</summary>
    public const int adsMultiple = 3;
    /// <summary>The cargo the truck can bring, as shipped data.</summary>
    public const string rewardFile = "ads_truck.json";
    public const string moveStr = "move";
    /// <summary>Mission kind counted by touching a truck.</summary>
    public const int touchMissionID = 26;
    /// <summary>Where the truck stops, and where it has gone once out of sight on the left.</summary>
    public const float standX = 0f;
    public const float goneX = -10f;

    /// <summary>The truck's own animator (its "move" clip rocks the body); the sign has its own.</summary>
    public Animator? truckAnimator;
    [Ref("Sign")] public Animator? itemAnimator;
    public float truckArriveTime = 1.25f;
    public float waitTime = 3.5f;
    public GameManager? gameManager;
    public AdsTruckController? adsTruckController;
    public ShopItem[] rewardInfo = Array.Empty<ShopItem>();
    public string triggerName = "gold";
    public int rewardIndex;
    public Money finalValue;
    public Tween moveTween;

    /// <summary>Counts the truck's trips, so an offer made on one trip is never paid or ended by a later one.</summary>
    public int tripNumber { get; private set; }
    /// <summary>Whether this trip's first touch has been counted for the missions.</summary>
    public bool touchCounted { get; private set; }

    private bool started;
    private readonly WaitForSeconds arriveWait = new(1.25f);
    private readonly WaitForSeconds standWait = new(3.5f);

    public ShopItem? currentItem => rewardIndex >= 0 && rewardIndex < rewardInfo.Length ? rewardInfo[rewardIndex] : null;

    protected override void Awake()
    {
        adsTruckController = this;
        truckAnimator ??= GetComponent<Animator>();
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (rewardInfo.Length == 0) rewardInfo = InitialData.Load<ShopItem[]>(rewardFile);
    }

    protected override void Start()
    {
        started = true;
        Arrive();
    }

    protected override void OnEnable()
    {
        if (started) Arrive();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        moveTween.Kill();
    }

    private void Arrive()
    {
        InitTruck();
        StartCoroutine(Move());
    }

    /// <summary>Picks this trip's cargo and its value (its amount plus the gold every branch makes in its production time).</summary>
    public void InitTruck()
    {
        tripNumber++;
        touchCounted = false;
        rewardIndex = rewardInfo.Length == 0 ? -1 : GameRandom.Range(0, rewardInfo.Length);
        var item = currentItem;
        var isCash = item is { resourceType: ResourceType.Cash };
        finalValue = item == null ? new Money(0) : GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionAllTheme(item.timeProduction) + item.amount;
        triggerName = isCash ? "cash" : "gold";
        gameManager?.ShowAdsTruckButtonWhenStreetHidden(isCash);
        itemAnimator?.SetTrigger(triggerName);
    }

    private IEnumerator Move()
    {
        yield return null;
        yield return null;
        SoundManager.Instance?.ActivateSFX(SoundManager.adstruck_in);
        truckAnimator?.SetBool(moveStr, true);
        var y = transform.position.Y;
        moveTween = transform.DOMove(new Vector3(standX, y, transform.position.Z), truckArriveTime).SetEase(Ease.OutQuart);
        arriveWait.seconds = truckArriveTime;
        yield return arriveWait;
        truckAnimator?.SetBool(moveStr, false);
        standWait.seconds = waitTime * GameRandom.Range(0.9f, 1.1f);
        yield return standWait;
        truckAnimator?.SetBool(moveStr, true);
        SoundManager.Instance?.ActivateSFX(SoundManager.adstruck_out);
        moveTween = transform.DOMove(new Vector3(goneX, y, transform.position.Z), truckArriveTime).SetEase(Ease.InSine);
        yield return arriveWait;
        DisableTruck();
    }

    /// <summary>The truck is gone: its screen button slides out with it.</summary>
    public void DisableTruck()
    {
        gameManager?.HideAdsTruckButton();
        gameObject.SetActive(false);
    }

    /// <summary>A touch on the truck offers its cargo (no touch gets here while a panel is open).</summary>
    public void OnTouchDown(Vector2 point) => OfferCargo();

    /// <summary>Opens the offer of this trip's cargo; the first touch of a trip counts for the missions.</summary>
    public void OfferCargo()
    {
        if (gameManager == null || currentItem == null) return;
        gameManager.SetCurrentAdsTruck(this);
        if (!touchCounted)
        {
            touchCounted = true;
            GeneralInfoManager.Instance.UpdateMissionValue(touchMissionID, 1);
        }
    }
}
