using System.Collections;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// One guest: walks right along the street, stops behind the guest in front (a short look-ahead ray on
/// the guests' layer), waits at the counter for its boxes as long as its patience lasts, pays with the
/// tout and guest bonuses, and walks out. Its bubble shows how many boxes it wants, then how it went.
/// </summary>
public sealed class GuestController : MonoBehaviour, IAnimationEventReceiver
{
    public const string walkParameter = "walk";
    public const string idleParameter = "idle";

    public Animator? animator;
    public BoxCollider2D? col;
    [Ref("EmojiAnchor")] public Transform? emojiTransform;
    [Ref("Body")] public SpriteRenderer? bodyRenderer;
    public CounterManager? counterManager;
    public GuestSpawner? guestSpawner;
    public EmojiController? emoji;

    public int currentGuestID;
    public float currentPriceBonusAmount;
    public int buyBoxNumber = 1;
    public float moveSpeed = 1f;
    public float waitingTime = 3f;
    public Vector3 detectOffset;
    public float currentSpeed, currentWaitingTime;
    public int layerMask;
    public float detectDistance = 1f;
    public bool dynamicBuyingGuest;
    public string goldEffectStr = "getgold";
    public string emojiStr = "emoji";

    /// <summary>Where the guest is on its way, for the street's observers.</summary>
    public GuestState state { get; private set; }

    public enum GuestState { Walking, Queued, AtCounter, Leaving }

    private GuestSpawner.GuestLooks? looks;
    private readonly WaitForSeconds counterPause = new(0.5f);
    private readonly WaitForSeconds queuePause = new(1f);
    private readonly WaitForSeconds patience = new(3f);

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        col ??= GetComponent<BoxCollider2D>();
        counterManager = GameObject.Find("CounterManager")?.GetComponent<CounterManager>();
        guestSpawner = GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>();
        layerMask = LayerMask.GetMask("Guest");
        MeasureDetectOffset();
    }

    /// <summary>The look-ahead starts just in front of the guest's own outline, as it stands in the world.</summary>
    private void MeasureDetectOffset()
    {
        var halfWidth = col != null ? col.bounds.extents.X : 0f;
        detectOffset = new Vector3(halfWidth + 0.001f, 0f, 0f);
    }

    /// <summary>Makes this guest one of kind <paramref name="guestID"/>: its height, bonus, wish, pace and patience, and its bubble.</summary>
    public void SetGuest(int guestID)
    {
        var general = GeneralInfoManager.Instance;
        currentGuestID = guestID;
        transform.localScale = new Vector3(1f, GameRandom.Range(0.9f, 1.1f), 1f);
        var kind = guestID >= 0 && guestID < general.guestInfo.Length ? general.guestInfo[guestID] : null;
        currentPriceBonusAmount = kind?.priceBonusAmount ?? 0f;

        if (dynamicBuyingGuest)
        {
            var inStock = counterManager?.giftboxStackInfoList.Count ?? 0;
            var b = Math.Min(10 * (inStock / 10), 100);
            buyBoxNumber = Math.Max(b, general.megasaleSpawnMinBoxStack);
        }
        else
        {
            var tout = guestSpawner?.CurrentToutLevel() ?? 0;
            buyBoxNumber = Math.Max(kind?.purchaseAmount ?? 1, 0) + general.CalculateAdditionalGuestBuyBoxNumberByTout(tout);
        }

        currentSpeed = GameRandom.Range(0.95f * moveSpeed, 1.05f * moveSpeed);
        currentWaitingTime = GameRandom.Range(0.95f * waitingTime, 1.05f * waitingTime);
        detectDistance = (guestSpawner?.guestDetectDistance ?? 1f) * GameRandom.Range(0.95f, 1.05f);

        MeasureDetectOffset();
        looks = guestSpawner?.ReturnGuestLooks(guestID);
        TakeEmoji();
    }

    private void TakeEmoji()
    {
        ReleaseEmoji();
        var pooler = GameManager.generalObjectPooler;
        var anchor = emojiTransform ?? transform;
        var bubbleGB = pooler?.GetPooledObject(emojiStr, anchor.position, 0f);
        emoji = bubbleGB?.GetComponent<EmojiController>();
        if (emoji == null) return;
        var canvas = GameManager.worldCanvas?.transform;
        if (canvas != null)
        {
            bubbleGB!.transform.SetParent(canvas, true);
            // Bubbles go just behind the counter's widgets, so its plate, box list and mega-sale button stay on top.
            var counter = counterManager?.transform;
            if (counter != null && counter.parent == canvas) bubbleGB.transform.SetSiblingIndex(counter.GetSiblingIndex());
        }
        bubbleGB!.transform.localScale = Vector3.One;
        emoji.SetEmoji(false, buyBoxNumber);
        emoji.SetEmojiOwner(anchor);
        emoji.VisiableEmoji(buyBoxNumber > 1);
    }

    private void ReleaseEmoji()
    {
        if (emoji != null && emoji.exists) emoji.RemoveEmoji();
        emoji = null;
    }

    public void StartMove() => StartCoroutine(MoveToCounter());

    public IEnumerator MoveToCounter()
    {
        var spawner = guestSpawner;
        var counterX = spawner?.counterDestXPos ?? 2.5f;
        var exitX = spawner?.exitXPos ?? 7f;
        SetWalking(true);
        state = GuestState.Walking;

        // Up to the counter, stopping behind whoever is in front.
        while (transform.position.X < counterX)
        {
            if (SomeoneInFront())
            {
                SetWalking(false);
                state = GuestState.Queued;
                do
                {
                    queuePause.seconds = GameRandom.Range(0.9f, 1.1f);
                    yield return queuePause;
                } while (SomeoneInFront());
                SetWalking(true);
                state = GuestState.Walking;
                continue;
            }
            Step();
            yield return null;
        }

        SetWalking(false);
        state = GuestState.AtCounter;
        yield return counterPause;

        emoji?.VisiableEmoji(true);
        if (CheckEnoughBoxAvailable())
        {
            BuyGiftbox();
            emoji?.SetEmoji(true, 1);
        }
        else
        {
            emoji?.SetEmoji(true, 0);
            patience.seconds = currentWaitingTime;
            yield return patience;
            if (CheckEnoughBoxAvailable())
            {
                BuyGiftbox();
                emoji?.SetEmoji(true, 1);
            }
            else
            {
                emoji?.SetEmoji(true, 2);
            }
        }

        // Out to the right, no longer looking ahead.
        SetWalking(true);
        state = GuestState.Leaving;
        while (transform.position.X < exitX)
        {
            Step();
            yield return null;
        }
        Leave();
    }

    private void Step()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + currentSpeed * Time.deltaTime, p.Y, p.Z);
    }

    /// <summary>Looks a short way ahead, from just in front of its own outline, for another guest.</summary>
    private bool SomeoneInFront()
    {
        var centre = col != null ? col.bounds.center : transform.position;
        var origin = new Vector2(centre.X + detectOffset.X, centre.Y + detectOffset.Y);
        var hit = Physics2D.Raycast(origin, Vector2.UnitX, detectDistance, layerMask);
        return hit.collider != null && hit.collider != col;
    }

    private void Leave()
    {
        guestSpawner?.RemoveGuest(this);
        ReleaseEmoji();
        gameObject.SetActive(false);
    }

    public bool CheckEnoughBoxAvailable() => (counterManager?.giftboxStackInfoList.Count ?? 0) >= buyBoxNumber;

    /// <summary>Takes the boxes from the front of the stock and pays for them with the tout and guest-kind bonuses.</summary>
    public void BuyGiftbox()
    {
        var general = GeneralInfoManager.Instance;
        var gameManager = general.ReturnGameManager();
        var total = counterManager?.SellBox(buyBoxNumber) ?? new Money(0);
        var tout = guestSpawner?.CurrentToutLevel() ?? 0;
        var pay = total * (1f + general.toutBonusGoldLevelWeight * tout) * (1f + currentPriceBonusAmount);
        if (gameManager == null) return;
        gameManager.GetResource(ResourceType.Money, pay);
        if (counterManager != null && total > new Money(0))
        {
            // Each floor's share of the payment, for the report's gold per second.
            var factor = pay / total;
            for (var f = 0; f < counterManager.soldByFloor.Length; f++)
                gameManager.MeterFloorGold(f, counterManager.soldByFloor[f] * factor);
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.getGold_b);

        var anchor = emojiTransform ?? transform;
        var burst = gameManager.effectSpawnParentTransform != null
            ? GameManager.generalObjectPooler?.GetPooledObject(goldEffectStr, anchor.position, 0f, gameManager.effectSpawnParentTransform)
            : GameManager.generalObjectPooler?.GetPooledObject(goldEffectStr, anchor.position, 0f);
        if (burst != null) GameManager.generalObjectPooler!.DisableParticleSystem(burst, 1f);

        if (gameManager.generalTextParentTransform != null)
        {
            var color = general.resourceColor.Length > 0 ? general.resourceColor[0] : Color.white;
            Span<char> payText = stackalloc char[Money.MaxFormattedLength];
            if (pay.TryFormatShown(payText, out var written))
                gameManager.SpawnText(transform.position + Vector3.UnitY, 0f, payText[..written], general.generalTextFontSize, color, 1f,
                    gameManager.generalTextParentTransform);
            else
                gameManager.SpawnText(transform.position + Vector3.UnitY, 0f, pay.ToShownString(), general.generalTextFontSize, color, 1f,
                    gameManager.generalTextParentTransform);
        }
        general.UpdateMissionValue(6, buyBoxNumber);
    }

    private void SetWalking(bool walking)
    {
        if (animator != null)
        {
            animator.SetBool(walkParameter, walking);
            animator.SetBool(idleParameter, !walking);
        }
        if (bodyRenderer != null && looks != null) bodyRenderer.sprite = walking ? looks.walk0 : looks.idle;
    }

    /// <summary>The walk clip calls for the next step picture; the idle clip for the standing one.</summary>
    public void OnAnimationEvent(string name)
    {
        if (bodyRenderer == null || looks == null) return;
        switch (name)
        {
            case "WalkStep0": bodyRenderer.sprite = looks.walk0; break;
            case "WalkStep1": bodyRenderer.sprite = looks.walk1; break;
            case "Idle": bodyRenderer.sprite = looks.idle; break;
        }
    }

    protected override void OnDisable()
    {
        // Hidden by anything (its exit, a scene change): it no longer stands in the street.
        ReleaseEmoji();
        guestSpawner?.RemoveGuest(this);
    }
}
