using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Persistence;

namespace Confectory.Floor;

/// <summary>
/// The scene's coordinator: wires the scene, builds the current theme's floors from the player state,
/// feeds trays to every floor, places machines in slots, is the one way to add or spend resources,
/// and offers the feedback (floating texts, bursts, alerts) the rest of the game uses.
/// Split by concern over several files: floors, trays, machines, resources, feedback.
/// </summary>
public sealed partial class GameManager : MonoBehaviour, IAlertPopup
{
    public const int floorCount = 8;
    public const int maxTrayStack = 3;
    public const float designExitXPos = 3.35f;

    // ---- values shared by the whole run (they live in the host, so they survive scene loads) ----

    private sealed class SharedValues
    {
        public int openUICount;
        public float exitXPos = designExitXPos;
        public Transform? pooledObjectsParent;
        public Canvas? mainCanvas;
        public Canvas? worldCanvas;
        public ObjectPooler? generalObjectPooler, materialObjectPooler, machineObjectPooler, guestObjectPooler;
        public float resolutionValue = 1f;
    }

    private static SharedValues Shared => GameHost.Current.registry.GetOrCreate(() => new SharedValues());

    public static int openUICount { get => Shared.openUICount; set => Shared.openUICount = value; }
    public static float exitXPos { get => Shared.exitXPos; set => Shared.exitXPos = value; }
    public static Transform? pooledObjectsParent { get => Shared.pooledObjectsParent; set => Shared.pooledObjectsParent = value; }
    public static Canvas? mainCanvas { get => Shared.mainCanvas; set => Shared.mainCanvas = value; }
    public static Canvas? worldCanvas { get => Shared.worldCanvas; set => Shared.worldCanvas = value; }
    public static ObjectPooler? generalObjectPooler { get => Shared.generalObjectPooler; set => Shared.generalObjectPooler = value; }
    public static ObjectPooler? materialObjectPooler { get => Shared.materialObjectPooler; set => Shared.materialObjectPooler = value; }
    public static ObjectPooler? machineObjectPooler { get => Shared.machineObjectPooler; set => Shared.machineObjectPooler = value; }
    public static ObjectPooler? guestObjectPooler { get => Shared.guestObjectPooler; set => Shared.guestObjectPooler = value; }
    public static float resolutionValue { get => Shared.resolutionValue; set => Shared.resolutionValue = value; }

    // ---- instance fields (references are configured in the scene layout) ----

    public float trayOutsideMinXPos = -1.85f;

    [Ref("Machines")] public Transform? machineParentTransform;
    [Ref("FloorUIs")] public Transform? floorUIParentTransform;
    [Ref("GeneralTexts")] public Transform? generalTextParentTransform;
    [Ref("Materials")] public Transform? materialSpawnParentTransform;
    [Ref("Giftboxes")] public Transform? giftboxSpawnParentTransform;
    [Ref("Effects")] public Transform? effectSpawnParentTransform;
    [Ref("Trays")] public Transform? traySpawnParentTransform;
    [Ref("Floors")] public Transform? floorSpawnParentTransform;
    [Ref("Guests")] public Transform? guestSpawnParentTransform;

    /// <summary>The screen overlay (the scene object "UIController").</summary>
    public IFactoryScreens? uiController;
    /// <summary>The fame bonus of the missions (the scene object "MissionManager").</summary>
    public IFameBonus? missionManager;
    [Ref("Counter")] public Transform? counterTransform;

    public float initBuildingTopSetYPos = -2.15f;
    public float initFloorSpawnYPos = -2.11f;
    public float nextFloorYGap = 4.9938f;

    public CameraMovement? cameraMovement;

    public readonly List<FloorController> floorControllerList = new(floorCount);
    public readonly List<FloorUIController> floorUIControllerList = new(floorCount);
    /// <summary>What each floor is earning now, for the factory report.</summary>
    public readonly EarningsMeter earningsMeter = new(floorCount);
    public readonly Coroutine?[] spawnTrayCor = new Coroutine?[floorCount];
    public readonly List<Machine> spawnedMachineList = new(floorCount * 3);

    /// <summary>Where won machine boxes go (the scene object "ShopManager").</summary>
    public IMachineBoxStock? shopManager;
    public GuestSpawner? guestSpawner;
    /// <summary>The collection book's badges (the scene object "BookManager").</summary>
    public IBookBadges? bookManager;
    public CounterManager? counterManager;

    public Transform? buildingTopSetTransform;

    /// <summary>Pool tags per super theme: background set, floor object, floor panel.</summary>
    public string[] bgSetStr = { "bgset_0", "bgset_1", "bgset_2" };
    public string[] floorStr = { "floor_0", "floor_1", "floor_2" };
    public string[] floorUIStr = { "floorui_0", "floorui_1", "floorui_2" };
    /// <summary>One hanging decoration per super theme.</summary>
    public GameObject[] themeHangerGB = Array.Empty<GameObject>();

    public string popup_findItemStr = "findnewitem";

    /// <summary>Pool tag of the pooled effect for each resource kind (gold burst, cash burst, ...).</summary>
    public string textPoolTag = "text";
    public string alertPoolTag = "alert";

    protected override void Awake()
    {
        // Shared objects of the scene, by their fixed names.
        pooledObjectsParent = GameObject.Find("PooledObjectsParent")?.transform;
        mainCanvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
        worldCanvas = GameObject.Find("WorldCanvas")?.GetComponent<Canvas>();
        cameraMovement = GameObject.Find("CameraMovement")?.GetComponent<CameraMovement>();
        generalObjectPooler = GameObject.Find("GeneralObjectsPooler")?.GetComponent<ObjectPooler>();
        materialObjectPooler = GameObject.Find("MaterialObjectsPooler")?.GetComponent<ObjectPooler>();
        machineObjectPooler = GameObject.Find("MachineObjectsPooler")?.GetComponent<ObjectPooler>();
        guestObjectPooler = GameObject.Find("GuestObjectsPooler")?.GetComponent<ObjectPooler>();
        exitXPos = designExitXPos;
        gameObject.Host.registry.Set<IAlertPopup>(this);
        FollowClock();
    }

    protected override void OnDestroy()
    {
        StopFollowingClock();
        var registry = gameObject.Host.registry;
        if (registry.Get<IAlertPopup>() == this) registry.Set<IAlertPopup>(null);
    }

    protected override void Start()
    {
        FindCollaborators();
        earningsMeter.Start(Time.time);
        SetResolution();
        InitThemeStatus();
        UpdateAiConsole();
        StartAdsTruckTimer();
    }

    private void FindCollaborators()
    {
        uiController ??= GameObject.Find("UIController")?.GetComponent<IFactoryScreens>();
        missionManager ??= GameObject.Find("MissionManager")?.GetComponent<IFameBonus>();
        shopManager ??= GameObject.Find("ShopManager")?.GetComponent<IMachineBoxStock>();
        guestSpawner ??= GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>();
        bookManager ??= GameObject.Find("BookManager")?.GetComponent<IBookBadges>();
        counterManager ??= GameObject.Find("CounterManager")?.GetComponent<CounterManager>();
    }

    /// <summary>Adapts the layout values to the screen: the world canvas and pooled objects follow the overlay's scale.</summary>
    public void SetResolution()
    {
        var canvasScale = mainCanvas?.transform.lossyScale ?? new Vector3(0.01f, 0.01f, 1f);
        resolutionValue = 100f * canvasScale.X;
        if (Screen.width / Math.Max(1, Screen.height) <= 0)
        {
            if (pooledObjectsParent != null)
                pooledObjectsParent.localScale = new Vector3(100f * canvasScale.X, 100f * canvasScale.Y, 1f);
            if (worldCanvas != null)
                worldCanvas.transform.localScale = new Vector3(canvasScale.X, canvasScale.Y, 1f);
        }
        ChangeFixedValueByResolution();
    }

    public void ChangeFixedValueByResolution()
    {
        exitXPos = designExitXPos * resolutionValue;
        trayOutsideMinXPos *= resolutionValue;
        initFloorSpawnYPos *= resolutionValue;
        nextFloorYGap *= resolutionValue;
        if (cameraMovement != null) cameraMovement.floorStep = nextFloorYGap;
    }
}
