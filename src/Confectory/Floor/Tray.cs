using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Floor;

/// <summary>
/// A tray riding the rail under the machines, catching materials. Once past the packing line with something
/// inside, it stops, its materials fly into a gift box, and the box goes to the counter with its value.
/// </summary>
public sealed class Tray : MonoBehaviour
{
    public const float packagingTime = 0.45f;
    public const float packagingScale = 0.45f;

    public int originSortingOrder;
    public int trayGrade;
    public int trayLevel;
    public TrayDetection? trayDetection;
    public SpriteRenderer? bodySprite;
    public Rigidbody2D? rigid;
    public List<Collider2D> colliders = new();
    public Tray? tray;
    public bool packaging;
    public int floorIndex;
    public Money finalPrice;
    public GameManager? gameManager;
    public int recipeIndex = -1;
    /// <summary>The rail carrying the tray, from its placement until it stops to be packed or is put away.</summary>
    public RailMove? rail;

    /// <summary>Height of the middle of the hollow above the tray's foot, where the materials are packed to.</summary>
    public float hollowCentreHeight = 0.2f;
    public string giftboxStr = "giftbox";
    /// <summary>The gain texts rise a little left of the tray, so that at the right edge of the view they stay readable.</summary>
    public float gainTextShiftX = -1.3f;
    public string cookTrigger = "cook";

    protected override void Awake()
    {
        tray = this;
        rigid ??= GetComponent<Rigidbody2D>();
        bodySprite ??= GetComponent<SpriteRenderer>();
        trayDetection ??= GetComponentInChildren<TrayDetection>(true);
        if (bodySprite != null) originSortingOrder = bodySprite.sortingOrder;
        colliders.Clear();
        gameObject.GetComponents(colliders);
        gameManager = GeneralInfoManager.Instance.ReturnGameManager();
    }

    protected override void Start() => transform.localScale = Vector3.One;

    protected override void OnEnable()
    {
        transform.localScale = Vector3.One;
        if (bodySprite != null) bodySprite.sortingOrder = originSortingOrder;
        ActivatePhysics();
        packaging = false;
        recipeIndex = -1;
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        LeaveRail();
    }

    /// <summary>Stores the floor's tray grade and level, and puts the tray on that floor's rail.</summary>
    public void SetTrayInformation(int trayGrade, int trayLevel, int floorIndex)
    {
        this.trayGrade = trayGrade;
        this.trayLevel = trayLevel;
        this.floorIndex = floorIndex;
        LeaveRail();
        var floors = gameManager?.floorControllerList;
        rail = floors != null && floorIndex >= 0 && floorIndex < floors.Count ? floors[floorIndex].railMove : null;
        if (rail != null && rigid != null && rigid.simulated) rail.Carry(rigid);
    }

    private void LeaveRail()
    {
        if (rail != null && rigid != null) rail.Release(rigid);
        rail = null;
    }

    protected override void Update()
    {
        if (packaging || trayDetection == null || trayDetection.insideMaterials.Count == 0) return;
        if (transform.position.X <= GameManager.exitXPos) return;
        CheckAndSetRecipe();
        StopAndPackaging();
        // The first packed tray asks for the lesson on selling; it starts once the lesson on making is over.
        if (!TutorialProgress.IsComplete(1))
            gameObject.Host.registry.Get<ITutorialStarter>()?.StartTutorial(1, false);
    }

    /// <summary>
    /// A recipe needs a chef on the floor and exactly three kinds of material inside, whatever their order or number.
    /// </summary>
    public void CheckAndSetRecipe()
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (floorIndex < 0 || floorIndex >= floors.Length || floors[floorIndex].chefIndex < 0) return;
        if (trayDetection == null || trayDetection.insideMaterials.Count < RecipeMatch.ingredientCount) return;
        var found = RecipeMatch.Find(trayDetection.insideMaterials, GeneralInfoManager.Instance.recipeInfo);
        if (found >= 0) recipeIndex = found;
    }

    /// <summary>Stops the tray, packs what it holds into a gift box and sends the box's value to the counter.</summary>
    public void StopAndPackaging()
    {
        packaging = true;
        if (trayDetection != null) trayDetection.detectActivate = false;
        DeactivatePhysics();

        var info = GeneralInfoManager.Instance;
        var data = DataManager.Instance;
        var here = transform.position;
        var pool = GameManager.generalObjectPooler;
        var boxParent = gameManager?.giftboxSpawnParentTransform;
        var boxGB = pool == null ? null : boxParent != null ? pool.GetPooledObject(giftboxStr, here, 0f, boxParent) : pool.GetPooledObject(giftboxStr, here, 0f);
        var giftbox = boxGB?.GetComponent<Giftbox>();
        giftbox?.SetLogo(info.giftboxDefaultLogo);

        if (bodySprite != null) bodySprite.sortingOrder = 0;
        transform.DOScale(packagingScale, packagingTime);

        finalPrice = new Money(0);
        var target = new Vector3(here.X, here.Y + hollowCentreHeight, 0);
        var inside = trayDetection?.insideMaterials;
        if (inside != null)
        {
            for (var i = 0; i < inside.Count; i++)
            {
                var material = inside[i];
                material.DeactivatePhysics();
                material.Packaging(target);
                finalPrice += material.currentPrice;
            }
        }
        finalPrice += info.CalculateTrayBonusGold(trayLevel);
        finalPrice *= new Money(info.CalculateTrayPackagingBonusValue(trayGrade));

        var packagingIndex = 0;
        if (recipeIndex >= 0 && recipeIndex < info.recipeInfo.Length)
        {
            var recipe = info.recipeInfo[recipeIndex];
            data.factoryReport.CountRecipePacked(data.currentThemeIndex);
            info.UpdateMissionValue(10, 1);
            gameManager?.FindNewItem(0, recipeIndex);
            giftbox?.SetLogo(recipe.sprite);
            var chef = FloorChef();
            chef?.bodyAnimator?.SetTrigger(cookTrigger);

            BonusText(1f, RecipeBonusText(info.recipeMatchBonus), info.recipeBonusTextColor, 0.65f);
            finalPrice *= new Money(info.recipeMatchBonus + 1f);
            packagingIndex = 1;

            var ofThisSuperTheme = recipe.superThemeIndex == data.currentThemeIndex / Math.Max(1, info.standardSuperThemeMultipleNumber);
            if (ofThisSuperTheme)
            {
                BonusText(2f, ThemeBonusText(info.themeRecipeMatchBouns), info.themeBonusTextColor, 0.85f);
                finalPrice *= new Money(info.themeRecipeMatchBouns + 1f);
                packagingIndex = 2;
            }

            if (chef != null && IsSpecialty(chef, recipeIndex))
            {
                BonusText(3f, ChefBonusText(chef.currentRecipeBonusAmount), info.chefBonusTextColor, 0.85f);
                finalPrice *= new Money(chef.currentRecipeBonusAmount);
                if (ofThisSuperTheme) packagingIndex = 3;
            }
        }

        finalPrice *= new Money(gameManager?.missionManager?.CalculateFameGoldBonus() ?? 1f);
        finalPrice *= new Money(gameManager?.ReturnBoostBonus() ?? 1f);

        if (gameManager != null)
        {
            var gold = info.resourceColor.Length > 0 ? info.resourceColor[0] : Color.yellow;
            Span<char> gain = stackalloc char[Money.MaxFormattedLength + 1];
            gain[0] = '+';
            var gainText = finalPrice.TryFormatShown(gain[1..], out var written) ? gain[..(written + 1)] : ("+" + finalPrice.ToShownString()).AsSpan();
            gameManager.SpawnText(new Vector3(here.X + gainTextShiftX, here.Y + 0.5f, here.Z), 0f, gainText, info.generalTextFontSize, gold, 1f, TextParent());
            var counter = gameManager.counterManager;
            counter?.AddOneBox(floorIndex, finalPrice, packagingIndex, recipeIndex);
            counter?.SetCounterInfoText();
        }
        giftbox?.PackagingTray(this, packagingIndex);
    }

    private Transform TextParent() => gameManager?.generalTextParentTransform ?? transform;

    private void BonusText(float up, string text, Color color, float speed)
    {
        var here = transform.position;
        gameManager?.SpawnText(new Vector3(here.X + gainTextShiftX, here.Y + up, here.Z), 0f, text, GeneralInfoManager.Instance.generalTextFontSize, color, speed, TextParent());
    }

    private static bool IsSpecialty(ChefController chef, int recipe)
    {
        var specialties = chef.currentRecipeIndex;
        for (var i = 0; i < specialties.Length && i < 3; i++)
            if (specialties[i] == recipe) return true;
        return false;
    }

    /// <summary>The chef figure standing on this tray's floor, when one is placed there.</summary>
    private ChefController? FloorChef()
    {
        var data = DataManager.Instance;
        var floors = data.themeStatus[data.currentThemeIndex].floorInfo;
        if (floorIndex < 0 || floorIndex >= floors.Length || floors[floorIndex].chefIndex < 0) return null;
        var panels = gameManager?.floorUIControllerList;
        if (panels == null || floorIndex >= panels.Count) return null;
        return panels[floorIndex].chefController;
    }

    // The bonus labels change only when the tunables do, so each is built once per value.
    private static readonly BonusLabel recipeLabel = new("0.#", "X\nRECIPE BONUS!");
    private static readonly BonusLabel themeLabel = new("0", "X\nTHEME BONUS!");
    private static readonly BonusLabel chefLabel = new("0", "X\nCHEF BONUS!");

    public static string RecipeBonusText(float recipeMatchBonus) => recipeLabel.For(recipeMatchBonus + 1f);
    public static string ThemeBonusText(float themeBonus) => themeLabel.For(themeBonus + 1f);
    public static string ChefBonusText(float chefAmount) => chefLabel.For(chefAmount);

    private sealed class BonusLabel
    {
        private readonly string format, suffix;
        private float lastValue = float.NaN;
        private string lastText = "";
        private CultureInfo? lastCulture;

        public BonusLabel(string format, string suffix)
        {
            this.format = format;
            this.suffix = suffix;
        }

        public string For(float value)
        {
            lock (this)
            {
                var culture = CultureInfo.CurrentCulture;
                if (value.Equals(lastValue) && ReferenceEquals(culture, lastCulture)) return lastText;
                lastValue = value;
                lastCulture = culture;
                lastText = value.ToString(format, culture) + suffix;
                return lastText;
            }
        }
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
        LeaveRail();
        if (rigid != null)
        {
            rigid.velocity = Vector2.Zero;
            rigid.simulated = false;
        }
        foreach (var c in colliders) c.isTrigger = true;
    }

    /// <summary>Hides every material packed from this tray.</summary>
    public void DisableEveryMaterialsInTray()
    {
        var inside = trayDetection?.insideMaterials;
        if (inside == null) return;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (i >= inside.Count) continue;
            var material = inside[i];
            material.GetOusideTray();
            material.DisableMaterial();
        }
        inside.Clear();
    }

    public void ExitTray() => gameObject.SetActive(false);
}
