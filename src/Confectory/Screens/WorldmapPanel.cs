using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The full-screen world map. Each region shows opened (its island, owned branches as buildings, the others
/// as lots with their price) or locked (clouds and the region's price); the other opened regions show the gold
/// waiting in their first branch and a button to go there; a pin stands over the branch being played.
/// What is open and what things cost is decided by the <see cref="WorldmapManager"/>.
/// </summary>
public sealed class WorldmapPanel : MonoBehaviour, IBackKeyPopup
{
    public const float burstSeconds = 2f;

    [Ref("Header/Title")] public Text? worldmapTitleText;
    [Ref("CloseButton")] public Button? closeButton;
    [Ref("Marker")] public RectTransform? currentPosIconTransform;
    [Ref("Burst")] public GameObject? boomParticleGB;
    /// <summary>One per region, in super theme order.</summary>
    public WorldmapTheme[] worldmapTheme = Array.Empty<WorldmapTheme>();

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    private Action? disableBoomParticle;
    private bool initialised;

    private static WorldmapManager? Manager => WorldmapManager.Find();

    protected override void Awake()
    {
        disableBoomParticle = DisableBoomParticle;
        closeButton?.onClick.AddListener(() => Manager?.ClickCloseWorldmapButton());
        for (var s = 0; s < worldmapTheme.Length; s++)
        {
            var region = s;
            worldmapTheme[s].unlockButton?.onClick.AddListener(() => Manager?.ClickSuperThemeUnlockButton(region));
            worldmapTheme[s].buttonGB?.GetComponent<Button>()?.onClick.AddListener(() => Manager?.ClickBuildingButton(region));
        }
    }

    public void OpenWorldmap()
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        if (!initialised) InitWorldMap();
    }

    public void CloseWorldmap()
    {
        DisableBoomParticle();
        gameObject.SetActive(false);
    }

    /// <summary>The fixed texts, once: title, region names, the prices of the locked regions, the go-to captions.</summary>
    public void InitWorldMap()
    {
        initialised = true;
        if (worldmapTitleText != null) worldmapTitleText.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_000");
        var themes = GeneralInfoManager.Instance.themeInfo;
        var manager = Manager;
        for (var s = 0; s < worldmapTheme.Length; s++)
        {
            var view = worldmapTheme[s];
            if (view.nameText != null && s < themes.Length) view.nameText.text = CSVReader.GetLocalizedValue(themes[s].themeNameKey);
            if (view.lockedPriceDescText != null) view.lockedPriceDescText.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_001");
            if (view.lockedPriceText != null && manager != null) view.lockedPriceText.text = manager.ReturnSuperThemePrice(s).ToString();
            var caption = view.buttonGB?.transform.FindDeep("Text")?.GetComponent<Text>();
            if (caption != null) caption.text = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_006");
        }
    }

    /// <summary>Shows every region as the player state has it now.</summary>
    public void RefreshWorldmap()
    {
        var manager = Manager;
        if (manager == null) return;
        var current = manager.ReturnCurrentSuperThemeIndex();
        var currentBuilding = DataManager.Instance.currentThemeIndex % GeneralInfoManager.Instance.standardSuperThemeMultipleNumber;
        for (var s = 0; s < worldmapTheme.Length; s++)
        {
            var view = worldmapTheme[s];
            var opened = manager.IsSuperThemeOpened(s);
            view.openedGB?.SetActive(opened);
            view.lockedGB?.SetActive(!opened);
            var elsewhere = s != current && opened;
            view.storedGoldGB?.SetActive(elsewhere);
            view.buttonGB?.SetActive(elsewhere);
            if (elsewhere && view.storedGoldText != null) view.storedGoldText.text = manager.ReturnStoredGold(s).ToString();
            for (var b = 0; b < view.buildings.Length; b++)
            {
                var owned = manager.IsBranchOpened(s, b);
                view.buildings[b]?.gameObject.SetActive(owned);
                if (b < view.locks.Length) view.locks[b]?.gameObject.SetActive(!owned);
            }
        }
        PlaceCurrentPositionMarker(current, currentBuilding);
    }

    /// <summary>The pin stands over the building of the branch being played.</summary>
    private void PlaceCurrentPositionMarker(int superTheme, int building)
    {
        if (currentPosIconTransform == null) return;
        var buildings = superTheme >= 0 && superTheme < worldmapTheme.Length ? worldmapTheme[superTheme].buildings : Array.Empty<WorldmapBuilding>();
        var target = building >= 0 && building < buildings.Length ? buildings[building] : null;
        currentPosIconTransform.gameObject.SetActive(target != null);
        if (target == null) return;
        currentPosIconTransform.SetParent(target.transform, false);
        currentPosIconTransform.anchoredPosition = new Vector2(0, 60);
        currentPosIconTransform.SetAsLastSibling();
    }

    /// <summary>The burst over a region just bought, gone again after a moment.</summary>
    public void PlaySuperThemeBurst(int superThemeIndex)
    {
        if (boomParticleGB == null || superThemeIndex < 0 || superThemeIndex >= worldmapTheme.Length) return;
        var region = worldmapTheme[superThemeIndex].lockedGB ?? worldmapTheme[superThemeIndex].openedGB;
        if (region == null) return;
        var burst = boomParticleGB.transform;
        burst.position = region.transform.position;
        burst.SetAsLastSibling();
        boomParticleGB.SetActive(true);
        burst.DOKill();
        burst.localScale = new Vector3(0.4f, 0.4f, 1f);
        burst.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        CancelInvoke();
        Invoke(disableBoomParticle!, burstSeconds);
    }

    public void DisableBoomParticle() => boomParticleGB?.SetActive(false);
}
