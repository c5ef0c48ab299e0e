using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The controller of the screen overlay. It owns the heads-up display, knows every panel and pop-up of the
/// overlay and keeps what several of them share (the selected floor, slot and machine, the latest machine
/// cards and their order). Each panel is a class of its own; the operations other code asks of the overlay
/// are forwarded to it from here, under the names that code knows.
/// </summary>
public sealed partial class UIController : MonoBehaviour, IFactoryScreens, IBookBadgeView
{
    public const string objectName = "UIController";

    [Ref("GameManager")] public GameManager? gameManager;
    public ShopManager? shopManager;
    public MissionManager? missionManager;
    public BookManager? bookManager;

    [Ref("Options")] public OptionsPopup? optionsPopup;
    [Ref("ToutStand")] public ToutFigures? toutFigures;
    public ChefManager? chefManager;
    [Ref("MissionStrip")] public MissionStrip? missionStrip;
    [Ref("FamePopup")] public FamePopup? famePopup;

    // ---- what several panels share ----

    /// <summary>The cards of the latest card build, of the machine panel or the install pop-up.</summary>
    public readonly List<MachineCard> createdMachineCardList = new();
    /// <summary>The order both machine lists show their cards in (0 installed first, 1 by tier, 2 new first); not saved.</summary>
    public int machineCardSortingWay;
    /// <summary>The floor and slot the install pop-up or the upgrade pop-up works on, and the selected machine's record.</summary>
    public int currentSelectedFloorIndex = -1;
    public int currentSelectedSlotIndex = -1;
    public int currentSelectedMachineDataIndex = -1;
    /// <summary>The placed machine of the selected slot.</summary>
    public Machine? currentSelectedMachine;
    /// <summary>Owned machines changed while the machine panel stays open: its list is rebuilt when the upgrade pop-up closes.</summary>
    public bool panel_Machine_needToChangeMachineList;
    /// <summary>The floor the auto-mode purchase and its AI time offer work on.</summary>
    public int currentFloorIndexForAutoMode;

    private bool listeningToMachineCounts;

    /// <summary>The scene's overlay controller, found by its fixed name; panels read the shared state from it.</summary>
    public static UIController? Find() => GameObject.Find(objectName)?.GetComponent<UIController>();

    protected override void Awake()
    {
        gameManager ??= GameObject.Find("GameManager")?.GetComponent<GameManager>();
        shopManager ??= GameObject.Find("ShopManager")?.GetComponent<ShopManager>();
        missionManager ??= GameObject.Find("MissionManager")?.GetComponent<MissionManager>();
        chefManager ??= ChefManager.Find();
        bookManager ??= GameObject.Find(BookManager.objectName)?.GetComponent<BookManager>();
        ConnectMissions();
        ConnectBook();
        ConnectShop();
    }

    protected override void Start()
    {
        WireHudButtons();
        // Both machine counts follow the machine table, also while their lists are hidden.
        MachineInfoManager.Instance.OnMachineCountChanged += UpdateAllMachineCountText;
        listeningToMachineCounts = true;
        InitUI();
        // The offline-gold offer starts here one frame later, once time away is counted.
    }

    /// <summary>The machine table outlives the scene: stop listening to it with the scene's overlay.</summary>
    protected override void OnDestroy()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (listeningToMachineCounts && machines != null) machines.OnMachineCountChanged -= UpdateAllMachineCountText;
        DisconnectShop();
    }

    /// <summary>Fills the heads-up display and the fixed texts of the panels.</summary>
    public void InitUI()
    {
        ResetResourceText();
        InitBottomButtonText();
        InitThemeBranchText();
        ResetThemeFameInfo();
        InlineResourceIcons.Install(gameObject.Host);
        // Only the panels built so far; one built later is filled as it is built.
        Built<MachinePanel>("MachinePanel")?.InitPanelMachineText();
        Built<MachineInstallPopup>("InstallPopup")?.InitPopupMacInstall();
        Built<TrayUpgradePopup>("TrayPopup")?.InitPopupTrayText();
        Built<ToutUpgradePopup>("ToutPopup")?.InitPopupToutText();
        Built<MachineUpgradePopup>("MachineUpgradePopup")?.InitMachineUpgradeText();
        InitMultiAssembleText();
        Built<ShopPanel>("ShopPanel")?.InitShopUI();
        Built<ChefPopup>("ChefPopup")?.InitChefPopupText();
    }

    /// <summary>
    /// A card of the machine panel was touched: it opens that machine's upgrade pop-up, or while the
    /// disassembly selection is open, moves the card in or out of the selection.
    /// </summary>
    public void OpenPanelMachineUpgradePopup(int dataIndex, int newFloorIndex, int newSlotIndex, MachineCard machineCard)
    {
        if (multiAssemblePanelOpen)
        {
            machinePanel?.multiDisassembleSelection?.MoveCard(machineCard);
            return;
        }
        OpenPanelMachineUpgradePopup(dataIndex, newFloorIndex, newSlotIndex);
    }
}
