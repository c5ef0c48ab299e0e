using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// What the machine panel and the install pop-up have in common. Both are a <see cref="MachineCardListView"/>
/// window with one card per owned machine, in the order the player chose for both lists; both count the
/// machines against capacity and lead to the machine boxes. What a touched card does is each list's own.
/// </summary>
public abstract class MachineListPanel : MonoBehaviour, IBackKeyPopup
{
    public const string machineCardPoolTag = "mac_card";
    /// <summary>What the empty state says with no machine at all, and when every listed machine is already at work.</summary>
    public const string noMachinesKey = "GENERAL_NAME_014";
    public const string allMachinesWorkingKey = "INSTALL_ALL_WORKING_000";

    private static readonly string[] sortingWayKeys = { "GENERAL_SORTING_000", "GENERAL_SORTING_001", "GENERAL_SORTING_002" };

    /// <summary>Local scale of every card placed in the list.</summary>
    public Vector3 machineCardBasicScale = new(0.65f, 0.65f, 1f);

    private MachineCardListView? listView;
    private UIController? ui;
    private bool wired;

    /// <summary>The list window's widgets, on this same object.</summary>
    public MachineCardListView? view => listView ??= GetComponent<MachineCardListView>();

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The back key closes the list with its close cross.</summary>
    public Button? backKeyButton => view?.closeButton;

    /// <summary>The overlay's controller, which keeps the cards, order and selection the lists share.</summary>
    protected UIController? Ui => ui ??= UIController.Find();

    /// <summary>Hides the list (its close cross).</summary>
    protected abstract void CloseList();

    /// <summary>Gives a fresh card of owned machine <paramref name="record"/> what it does when touched.</summary>
    protected abstract void BindCard(MachineCard card, CurrentPossedMachineInfo record);

    /// <summary>Wires the list's buttons, once.</summary>
    protected void WireList()
    {
        if (wired || view is not { } v) return;
        wired = true;
        v.closeButton?.onClick.AddListener(CloseList);
        v.sortButton?.onClick.AddListener(ClickChangeCreatedMachineCardSortingWay);
        v.noMachineInfoPanelShopButton?.onClick.AddListener(ClickGoToBoxShopButton);
        v.gotoBoxShopGB?.GetComponent<Button>()?.onClick.AddListener(ClickGoToBoxShopButton);
    }

    /// <summary>The fixed texts: the title, the empty state and the go-to-shop button.</summary>
    protected void InitListTexts(string titleKey)
    {
        WireList();
        if (view is not { } v) return;
        SetLocalizedText(v.titleText, titleKey);
        SetLocalizedText(v.noMachineInfoPanelDescText, noMachinesKey);
        SetLocalizedText(v.noMachineInfoPanelShopButtonText, "GENERAL_NAME_015");
        SetLocalizedText(v.gotoBoxShopGBText, "GENERAL_NAME_021");
    }

    /// <summary>Shows the list with a fresh card for every owned machine; <paramref name="empty"/> shows the empty state instead of the shop button.</summary>
    protected void ShowList(bool empty)
    {
        gameObject.SetActive(true);
        PopupOpening.Play(view?.window);
        if (view?.layout is { } layout)
        {
            DestroyAllMachineCardOnTheLayout(layout);
            CreateMachineCardOnTheLayout(layout);
        }
        // Cards listed under the empty state are all greyed: the player has machines, all of them installed.
        var listed = (Ui?.createdMachineCardList.Count ?? 0) > 0;
        if (empty) SetLocalizedText(view?.noMachineInfoPanelDescText, listed ? allMachinesWorkingKey : noMachinesKey);
        view?.ShowEmptyState(empty, listed);
        Ui?.UpdateAllMachineCountText();
    }

    /// <summary>Builds one card per owned machine into the container; the cards become the shared latest cards.</summary>
    public void CreateMachineCardOnTheLayout(Transform layout)
    {
        var cards = Ui?.createdMachineCardList;
        if (cards == null) return;
        cards.Clear();
        var pooler = GameManager.generalObjectPooler;
        if (pooler == null) return;
        foreach (var r in MachineInfoManager.Instance.ReturnCurrentMachineInfoData())
        {
            var cardGB = pooler.GetPooledObject(machineCardPoolTag, Vector3.Zero, 0f);
            var card = cardGB?.GetComponent<MachineCard>();
            if (cardGB == null || card == null) continue;
            cardGB.transform.SetParent(layout, false);
            cardGB.transform.localScale = machineCardBasicScale;
            cards.Add(card);

            card.SetMachineCardUI(r.currentDataIndex, true);
            card.cardMainButton?.onClick.RemoveAllListeners();
            BindCard(card, r);
            r.isNew = false;
        }
        ResetCreatedMachineCardSortingWay();
    }

    /// <summary>Hides every card of a container, which returns them to their pool.</summary>
    public static void DestroyAllMachineCardOnTheLayout(Transform layout)
    {
        for (var i = 0; i < layout.childCount; i++) layout.GetChild(i).gameObject.SetActive(false);
    }

    public void ClickChangeCreatedMachineCardSortingWay()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (Ui is not { } shared) return;
        shared.machineCardSortingWay = (shared.machineCardSortingWay + 1) % 3;
        ResetCreatedMachineCardSortingWay();
    }

    /// <summary>Sorts the latest cards ascending and stacks each at the front, so the container shows the greatest first.</summary>
    public void ResetCreatedMachineCardSortingWay()
    {
        if (Ui is not { } shared) return;
        MachineInfoManager.ReturnSortingMachineCard(shared.createdMachineCardList, shared.machineCardSortingWay);
        foreach (var card in shared.createdMachineCardList) card.transform.SetAsFirstSibling();
        shared.ShowMachineCardSortingWay();
    }

    /// <summary>Names the order both lists share on this list's sort button.</summary>
    public void ShowSortingWay(int sortingWay) =>
        SetLocalizedText(view?.sortingWayText, sortingWayKeys[Math.Clamp(sortingWay, 0, sortingWayKeys.Length - 1)]);

    /// <summary>The machines owned against capacity.</summary>
    public void UpdateMachineCountText()
    {
        if (view?.machineCountText is not { } label) return;
        var table = DataManager.Instance.currentPossedMachineInfo;
        label.text = MachineInfoManager.Instance.ReturnCurrentPossedMachineCount().ToString(CultureInfo.CurrentCulture) + "/"
                     + table.Length.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The go-to-shop buttons of both lists close them on the way to the machine boxes.</summary>
    public void ClickGoToBoxShopButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var shared = Ui;
        shared?.ClosePanelMachine();
        shared?.ClosePopupMacInstall();
        shared?.OpenPopup_Shop();
        shared?.ClickBottomButton(ShopPanel.machineBoxTab);
    }

    protected static void SetLocalizedText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
