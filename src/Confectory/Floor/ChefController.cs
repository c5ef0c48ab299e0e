using System.Collections;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// The chef figure standing on a floor (and, still, in the roster's cards): looks from the chef's record, the
/// specialty recipes and bonus that packing reads, and on a floor the grab routine that turns loose materials
/// passing its point on the rail into gold.
/// </summary>
public sealed class ChefController : MonoBehaviour
{
    public const string collectTrigger = "collect";
    /// <summary>Seconds between looks while no loose material is at the point, the grab itself, and the pause after paying.</summary>
    public const float lookInterval = 0.1f;
    public const float grabSeconds = 0.667f;
    public const float afterPaySeconds = 0.2f;

    /// <summary>On the figure's root; its clips move the "Figure" child.</summary>
    public Animator? bodyAnimator;
    [Ref("ChefHead")] public Image? headImage;
    [Ref("ChefClothes")] public Image? clothesImage;
    /// <summary>The body parts tinted by the chef's tier.</summary>
    public Image[] bodiesImage = Array.Empty<Image>();
    public GameObject? collectGuageGB;
    public Image? collectGuageImage;
    /// <summary>The point on the rail where the chef grabs.</summary>
    public Transform? collectionPosStartingPoint;
    /// <summary>The grab box: practically a point.</summary>
    public Vector2 collectionAreaSize = new(0.005f, 0.005f);
    public int layerMask;
    public Button? chefButton;
    public int currentDataIndex = -1;
    public float currentCollectSpeed;
    public int[] currentRecipeIndex = new int[3];
    public float currentRecipeBonusAmount = 1f;

    /// <summary>The floor this chef stands on, or −1 off the floors.</summary>
    private int FloorIndex()
    {
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        return currentDataIndex >= 0 && currentDataIndex < chefs.Length ? chefs[currentDataIndex].floorIndex : -1;
    }

    /// <summary>Asked to open the chef pop-up of a floor; the overlay answers it.</summary>
    public IFactoryScreens? screens;

    private Coroutine? collectRoutine;
    private readonly List<Collider2D> found = new(8);
    /// <summary>Materials taken off the rail and not yet paid.</summary>
    private readonly List<Mat> grabbed = new(8);
    private readonly WaitForSeconds lookWait = new(lookInterval);
    private readonly WaitForSeconds grabWait = new(grabSeconds);
    private readonly WaitForSeconds afterPayWait = new(afterPaySeconds);
    private bool working;

    protected override void Awake()
    {
        bodyAnimator ??= GetComponent<Animator>();
        layerMask = LayerMask.GetMask("Material");
        chefButton?.onClick.AddListener(ClickOpenChefPopup);
    }

    protected override void OnDisable()
    {
        // Hidden (taken off, sold, the floor put away): whatever was in the chef's hands goes back on the rail.
        ReleaseGrabbed();
        collectRoutine = null;
    }

    /// <summary>Shows chef <paramref name="dataIndex"/> of the current theme; on a floor (<paramref name="ingame"/>) it works, in the roster it only stands.</summary>
    public void SetChefData(int dataIndex, bool ingame)
    {
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        if (dataIndex < 0 || dataIndex >= chefs.Length) return;
        var chef = chefs[dataIndex];
        currentDataIndex = dataIndex;
        SetChefStatus(chef.collectSpeed, chef.recipeIndex ?? Array.Empty<int>(), chef.recipeBonusAmount);

        var info = GeneralInfoManager.Instance;
        var sprites = gameObject.Host.systems.render.sprites;
        if (chef.tier >= 0 && chef.tier < info.chefTierColor.Length)
            foreach (var part in bodiesImage) part.color = info.chefTierColor[chef.tier];
        if (headImage != null && chef.headIndex >= 0 && chef.headIndex < info.chefHeadSprites.Length)
            headImage.sprite = sprites.Get(info.chefHeadSprites[chef.headIndex]);
        if (clothesImage != null && chef.clothesIndex >= 0 && chef.clothesIndex < info.chefClothesSprites.Length)
            clothesImage.sprite = sprites.Get(info.chefClothesSprites[chef.clothesIndex]);

        working = ingame;
        if (ingame) StartAction();
        else StopAction();
        if (chefButton != null) chefButton.interactable = ingame;
        collectGuageGB?.SetActive(ingame);
    }

    public void SetChefStatus(float collectSpeed, int[] recipeIndex, float recipeBonusAmount)
    {
        currentCollectSpeed = collectSpeed;
        for (var i = 0; i < currentRecipeIndex.Length; i++) currentRecipeIndex[i] = i < recipeIndex.Length ? recipeIndex[i] : -1;
        currentRecipeBonusAmount = recipeBonusAmount;
    }

    /// <summary>
    /// Starts the grab routine from charging. A routine already running is stopped first and what it held goes
    /// back on the rail, so a floor refreshed again and again still has one routine and pays each material once.
    /// </summary>
    public void StartAction()
    {
        StopAction();
        if (!gameObject.activeInHierarchy) return;
        collectRoutine = StartCoroutine(CollectMaterialAction());
    }

    public void StopAction()
    {
        if (collectRoutine != null) StopCoroutine(collectRoutine);
        collectRoutine = null;
        ReleaseGrabbed();
    }

    /// <summary>Whether the grab routine runs (a placed chef on a shown floor).</summary>
    public bool isWorking => working && collectRoutine is { isRunning: true };

    private IEnumerator CollectMaterialAction()
    {
        while (true)
        {
            var timer = 0f;
            while (timer < currentCollectSpeed)
            {
                SetGauge(currentCollectSpeed > 0 ? timer / currentCollectSpeed : 1f);
                timer += Time.deltaTime;
                yield return null;
            }
            SetGauge(1f);

            while (true)
            {
                yield return lookWait;
                if (LookForLooseMaterials()) break;
            }

            bodyAnimator?.SetTrigger(collectTrigger);
            for (var i = 0; i < grabbed.Count; i++) grabbed[i].DeactivatePhysics();
            yield return grabWait;
            for (var i = 0; i < grabbed.Count; i++)
            {
                var material = grabbed[i];
                // A material put away meanwhile (the station, a new scene) is not paid.
                if (material.gameObject.activeInHierarchy) material.CollectMatDirectly(material.transform.position, FloorIndex());
            }
            grabbed.Clear();
            yield return afterPayWait;
        }
    }

    /// <summary>Fills the hands with the loose materials at the grab point; true when there is at least one.</summary>
    private bool LookForLooseMaterials()
    {
        grabbed.Clear();
        var at = collectionPosStartingPoint != null ? collectionPosStartingPoint.position : transform.position;
        Physics2D.OverlapBox(new Vector2(at.X, at.Y), collectionAreaSize, 0f, found, layerMask);
        for (var i = 0; i < found.Count; i++)
        {
            var body = found[i].attachedRigidbody;
            var material = body != null ? body.GetComponent<Mat>() : found[i].GetComponent<Mat>();
            if (material == null || !material.isOutside || !material.gameObject.activeInHierarchy || grabbed.Contains(material)) continue;
            grabbed.Add(material);
        }
        return grabbed.Count > 0;
    }

    /// <summary>Puts unpaid materials back on the rail, so they ride on as if never touched.</summary>
    private void ReleaseGrabbed()
    {
        for (var i = 0; i < grabbed.Count; i++)
            if (grabbed[i].gameObject.activeInHierarchy) grabbed[i].ActivatePhysics();
        grabbed.Clear();
    }

    private void SetGauge(float fill)
    {
        if (collectGuageImage != null) collectGuageImage.fillAmount = fill;
    }

    /// <summary>The chef button: the chef pop-up of the chef's floor.</summary>
    public void ClickOpenChefPopup()
    {
        if (currentDataIndex < 0) return;
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        if (currentDataIndex >= chefs.Length) return;
        var target = screens ?? GeneralInfoManager.Instance.ReturnGameManager()?.uiController;
        target?.OpenChefPopup(chefs[currentDataIndex].floorIndex);
    }
}
