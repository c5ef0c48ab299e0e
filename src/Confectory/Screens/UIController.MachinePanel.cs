/*
 * Fills the machine panel with pooled cards and holds the card, sorting, wiring and count code
 * that the install pop-up uses too. WireMachineLists copies the widgets out of both views once and
 * must run before any label or container is used, so the entry points call it first. Opening a
 * list hides its old cards, builds new ones, sorts them, then sets the empty state and the counts.
 * Both lists share one card list, one sorting order and one selection, so the list opened last
 * determines what these hold.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The machine panel: one card per owned machine, in one of three orders.</summary>
public sealed partial class UIController
{
    public const string machineCardPoolTag = "mac_card";

    /// <summary>
    /// Cards of the latest build, whichever list it was for; each build clears it, and sorting and
    /// the empty state read it.
    /// </summary>
    public readonly List<MachineCard> createdMachineCardList = new();
    public Vector3 machineCardBasicScale = new(0.65f, 0.65f, 1f);
    /// <summary>
    /// The selected place, where -1 means none. Opening the install pop-up sets floor and slot to
    /// the target, while a panel card sets them to where its machine stands.
    /// </summary>
    public int currentSelectedFloorIndex = -1;
    public int currentSelectedSlotIndex = -1;
    public int currentSelectedMachineDataIndex = -1;
    /// <summary>
    /// Index into sortingWayKeys, cycling through 0, 1 and 2 for both lists.
    /// </summary>
    public int machineCardSortingWay;

    [Ref("MachinePanel")] public MachineCardListView? machinePanelView;
    [Ref("MachineButton")] public Button? machinePanelOpenButton;

    public Text? machinePanel_sortingWayText;
    public GameObject? panel_Machine;
    public Transform? panel_Machine_Layout;
    public Text? panel_Machine_titleText, panel_Machine_machineCountText;
    public GameObject? panel_noMachineInfoPanelGB;
    public Text? panel_noMachineInfoPanelDescText, panel_noMachineInfoPanelShopButtonText;
    public GameObject? panel_gotoBoxShopGB;
    public Text? panel_gotoBoxShopGBText;
    public bool panel_Machine_needToChangeMachineList;
    public Machine? currentSelectedMachine;

    /// <summary>
    /// Index-matched with machineCardSortingWay; a new order needs a key here and a larger modulus
    /// in ClickChangeCreatedMachineCardSortingWay.
    /// </summary>
    private static readonly string[] sortingWayKeys = { "GENERAL_SORTING_000", "GENERAL_SORTING_001", "GENERAL_SORTING_002" };
    private bool machineListsWired;

    /// <summary>Takes the machine panel's and the install pop-up's widgets from their views and wires their buttons once.</summary>
    private void WireMachineLists()
    {
        // Initialising and opening both call this, and a second pass would add each listener
        // again, so one click would run its handler twice. The views must be set before the first
        // call, as later calls return here.
        if (machineListsWired) return;
        machineListsWired = true;
        if (machinePanelView is { } p)
        {
            panel_Machine = p.gameObject;
            panel_Machine_Layout = p.layout;
            panel_Machine_titleText = p.titleText;
            panel_Machine_machineCountText = p.machineCountText;
            machinePanel_sortingWayText = p.sortingWayText;
            panel_noMachineInfoPanelGB = p.noMachineInfoPanelGB;
            panel_noMachineInfoPanelDescText = p.noMachineInfoPanelDescText;
            panel_noMachineInfoPanelShopButtonText = p.noMachineInfoPanelShopButtonText;
            panel_gotoBoxShopGB = p.gotoBoxShopGB;
            panel_gotoBoxShopGBText = p.gotoBoxShopGBText;
            WireListButtons(p, ClosePanelMachine);
        }
        if (installPopupView is { } i)
        {
            popup_Mac_Install = i.gameObject;
            popup_Mac_Install_Layout = i.layout;
            popup_Mac_Install_titleText = i.titleText;
            popup_Mac_Install_machineCountText = i.machineCountText;
            machinePopup_sortingWayText = i.sortingWayText;
            popup_Mac_Install_noMachineInfoPanelGB = i.noMachineInfoPanelGB;
            popup_Mac_Install_noMachineInfoPanelDescText = i.noMachineInfoPanelDescText;
            popup_Mac_Install_noMachineInfoPanelShopButtonText = i.noMachineInfoPanelShopButtonText;
            popup_Mac_Install_gotoBoxShopGB = i.gotoBoxShopGB;
            popup_Mac_Install_gotoBoxShopGBText = i.gotoBoxShopGBText;
            WireListButtons(i, ClosePopupMacInstall);
        }
        machinePanelOpenButton?.onClick.AddListener(OpenPanelMachine);
        // Paired with the removal in StopListeningToMachineCounts; the handler must stay the same
        // method for that removal to match.
        MachineInfoManager.Instance.OnMachineCountChanged += UpdateAllMachineCountText;
    }

    /// <summary>The machine table outlives the scene: stop listening to it with the scene's overlay.</summary>
    private void StopListeningToMachineCounts()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machineListsWired && machines != null) machines.OnMachineCountChanged -= UpdateAllMachineCountText;
    }

    protected override void OnDestroy() => StopListeningToMachineCounts();

    /// <summary>
    /// The two lists differ only in their close action; sorting and going to the shop use common
    /// handlers, which act on both.
    /// </summary>
    private void WireListButtons(MachineCardListView view, Action close)
    {
        view.closeButton?.onClick.AddListener(close);
        view.sortButton?.onClick.AddListener(ClickChangeCreatedMachineCardSortingWay);
        view.noMachineInfoPanelShopButton?.onClick.AddListener(ClickGoToBoxShopButton);
        view.gotoBoxShopGB?.GetComponent<Button>()?.onClick.AddListener(ClickGoToBoxShopButton);
    }

    /// <summary>Icons that texts inline by resource kind: "&lt;sprite=0&gt;" gold, "&lt;sprite=1&gt;" cash, then play, clock, gears, ranks, boxes.</summary>
    private static readonly string[] inlineResourceIcons =
    {
        "icon_gold", "icon_cash", "icon_play", "icon_clock", "icon_gear_0", "icon_gear_1", "icon_gear_2", "icon_gear_3",
        "icon_rank_0", "icon_rank_1", "icon_rank_2", "icon_rank_3", "icon_box_0", "icon_box_1", "icon_box_2", "icon_box_3",
    };

    private void SetInlineResourceIcons()
    {
        // The sprite set is static and shared by texts, so it is loaded only while still unset.
        if (Text.defaultSprites != null) return;
        var sprites = gameObject.Host.systems.render.sprites;
        var list = new Sprite[inlineResourceIcons.Length];
        // The position in the array is the number used in the tag, so "<sprite=4>" shows
        // icon_gear_0. A missing icon is replaced by gold rather than skipped, which keeps the
        // later numbers in place.
        for (var i = 0; i < list.Length; i++) list[i] = sprites.Get(inlineResourceIcons[i]) ?? sprites.Get("icon_gold")!;
        // The first entry is null only if the gold icon itself is missing; the set then stays
        // unassigned and a later call tries again.
        if (list[0] != null) Text.defaultSprites = list;
    }

    public void InitPanelMachineText()
    {
        SetInlineResourceIcons();
        // Wiring precedes the texts because the labels come from the view; a label that is still
        // null is passed over by SetLocalizedText.
        WireMachineLists();
        SetLocalizedText(panel_Machine_titleText, "GENERAL_NAME_000");
        SetLocalizedText(panel_noMachineInfoPanelDescText, "GENERAL_NAME_014");
        SetLocalizedText(panel_noMachineInfoPanelShopButtonText, "GENERAL_NAME_015");
        SetLocalizedText(panel_gotoBoxShopGBText, "GENERAL_NAME_021");
        SetSortingWayTexts();
        UpdateAllMachineCountText();
    }

    private static void SetLocalizedText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }

    public void OpenPanelMachine()
    {
        WireMachineLists();
        SoundManager.Instance?.ActivateSFX("machine_popup_open");
        panel_Machine?.SetActive(true);
        PlayOpening(machinePanelView?.window);
        if (panel_Machine_Layout != null)
        {
            // Old cards are hidden before new ones are taken, otherwise both sets would show in
            // the container.
            DestroyAllMachineCardOnTheLayout(panel_Machine_Layout);
            CreateMachineCardOnTheLayout(panel_Machine_Layout, 0);
        }
        // Here the test is owning no machine at all, unlike the install pop-up, which tests for
        // machines that can still be installed.
        var empty = MachineInfoManager.Instance.ReturnCurrentPossedMachineCount() <= 0;
        ShowEmptyState(machinePanelView, panel_noMachineInfoPanelGB, panel_gotoBoxShopGB, empty);
        UpdateAllMachineCountText();
    }

    /// <summary>A list's empty state or its go-to-shop button; the empty state goes under the cards when some are listed.</summary>
    private void ShowEmptyState(MachineCardListView? view, GameObject? emptyState, GameObject? shopButton, bool empty)
    {
        // A view arranges its own empty state and needs to know whether cards are listed, so the
        // cards must be built before this call. Without a view, exactly one of the two objects is
        // switched on.
        if (view != null)
        {
            view.ShowEmptyState(empty, createdMachineCardList.Count > 0);
            return;
        }
        emptyState?.SetActive(empty);
        shopButton?.SetActive(!empty);
    }

    public void ClosePanelMachine()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        panel_Machine?.SetActive(false);
        // Hiding the cards as well as the panel gives them back to the pool while the panel is
        // closed.
        if (panel_Machine_Layout != null) DestroyAllMachineCardOnTheLayout(panel_Machine_Layout);
    }

    /// <summary>
    /// Rebuilds the cards in place, without the opening sound or animation; the empty state and the
    /// count texts are left as they were.
    /// </summary>
    public void ResetPanelMachine()
    {
        if (panel_Machine_Layout == null) return;
        DestroyAllMachineCardOnTheLayout(panel_Machine_Layout);
        CreateMachineCardOnTheLayout(panel_Machine_Layout, 0);
    }

    /// <summary>Builds one card per owned machine into the container; 0 opens the machine's upgrades, 1 installs it.</summary>
    public void CreateMachineCardOnTheLayout(Transform layout, int functionIndex)
    {
        // Cleared before the pooler check, so without a pooler the list is empty instead of
        // holding the previous build's cards.
        createdMachineCardList.Clear();
        var pooler = GameManager.generalObjectPooler;
        if (pooler == null) return;
        foreach (var r in MachineInfoManager.Instance.ReturnCurrentMachineInfoData())
        {
            var cardGB = pooler.GetPooledObject(machineCardPoolTag, Vector3.Zero, 0f);
            var card = cardGB?.GetComponent<MachineCard>();
            // When the pool gives no usable card, that machine is left out and the rest are still
            // built.
            if (cardGB == null || card == null) continue;
            cardGB.transform.SetParent(layout, false);
            cardGB.transform.localScale = machineCardBasicScale;
            createdMachineCardList.Add(card);

            // The click handlers capture this index as it was at build time.
            var dataIndex = r.currentDataIndex;
            card.SetMachineCardUI(dataIndex, true);
            // A pooled card may still carry the handler of its last use; without this, one click
            // could both install a machine and select it.
            card.cardMainButton?.onClick.RemoveAllListeners();
            if (functionIndex == 1)
            {
                card.cardMainButton?.onClick.AddListener(() => InstallSelectedMachine(dataIndex));
                card.disabledImageGB?.SetActive(r.isEquipped);
            }
            else if (functionIndex == 0)
            {
                // Captured with the handler, so a card keeps the place its machine had when built;
                // rebuild the cards after a machine moves.
                var floorIndex = r.floorIndex;
                var slotIndex = r.slotIndex;
                card.cardMainButton?.onClick.AddListener(() => OpenPanelMachineUpgradePopup(dataIndex, floorIndex, slotIndex, card));
            }
            // Cleared only after the card has been set up, so being listed once, in either list,
            // ends a machine's new state.
            r.isNew = false;
        }
        // Cards were added in the order of the machine data, so the chosen order is applied at the
        // end of each build.
        ResetCreatedMachineCardSortingWay();
    }

    /// <summary>Hides every card of a container, which returns them to their pool.</summary>
    public void DestroyAllMachineCardOnTheLayout(Transform layout)
    {
        // Every child is hidden, whatever it is, so the container should hold nothing but cards.
        // createdMachineCardList is not touched; the next build clears it.
        for (var i = 0; i < layout.childCount; i++) layout.GetChild(i).gameObject.SetActive(false);
    }

    public void ClickChangeCreatedMachineCardSortingWay()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Steps 0, 1, 2 and back to 0, as (2 + 1) % 3 is 0.
        machineCardSortingWay = (machineCardSortingWay + 1) % 3;
        ResetCreatedMachineCardSortingWay();
    }

    /// <summary>Sorts the latest cards ascending and stacks each at the front, so the container shows the greatest first.</summary>
    public void ResetCreatedMachineCardSortingWay()
    {
        MachineInfoManager.ReturnSortingMachineCard(createdMachineCardList, machineCardSortingWay);
        // Each card moves in front of those before it, so cards sorted as 1, 2, 3 end up standing
        // as 3, 2, 1.
        foreach (var card in createdMachineCardList) card.transform.SetAsFirstSibling();
        SetSortingWayTexts();
    }

    private void SetSortingWayTexts()
    {
        // The order is a public field, so it is clamped before indexing: 5 would use the last key
        // and -1 the first.
        var key = sortingWayKeys[Math.Clamp(machineCardSortingWay, 0, sortingWayKeys.Length - 1)];
        SetLocalizedText(machinePanel_sortingWayText, key);
        SetLocalizedText(machinePopup_sortingWayText, key);
    }

    /// <summary>Both machine counts: owned against capacity.</summary>
    public void UpdateAllMachineCountText()
    {
        // The table's length is the capacity, since it has records for free places too; 7 machines
        // in a table of 40 read "7/40".
        var table = DataManager.Instance.currentPossedMachineInfo;
        var text = MachineInfoManager.Instance.ReturnCurrentPossedMachineCount().ToString(CultureInfo.CurrentCulture) + "/"
                   + table.Length.ToString(CultureInfo.CurrentCulture);
        // The count event may arrive when one of the lists has no label, so each is checked on its
        // own.
        if (panel_Machine_machineCountText != null) panel_Machine_machineCountText.text = text;
        if (popup_Mac_Install_machineCountText != null) popup_Mac_Install_machineCountText.text = text;
    }

    /// <summary>A card of the machine panel was touched: it selects that machine (its upgrade pop-up opens from here).</summary>
    public void OpenPanelMachineUpgradePopup(int dataIndex, int newFloorIndex, int newSlotIndex, MachineCard machineCard)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Only the selection is stored here; ClickUninstallSelectedMachine later reads this index
        // to know which machine to take off.
        currentSelectedMachineDataIndex = dataIndex;
        currentSelectedFloorIndex = newFloorIndex;
        currentSelectedSlotIndex = newSlotIndex;
    }

    /// <summary>The go-to-shop buttons of both lists close them on the way to the machine boxes.</summary>
    public void ClickGoToBoxShopButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Both lists are closed whichever one the button belongs to, so the shared handler need
        // not know where it was pressed.
        ClosePanelMachine();
        ClosePopupMacInstall();
        OpenPopup_Shop();
    }
}
