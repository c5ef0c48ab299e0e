using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// The widgets of one machine list window (the machine panel and the install pop-up share this look):
/// title, count, sort button, the card container, the empty state and the go-to-shop button.
/// </summary>
public sealed class MachineCardListView : MonoBehaviour
{
    [Ref("Window")] public Transform? window;
    [Ref("Title")] public Text? titleText;
    [Ref("Count")] public Text? machineCountText;
    [Ref("SortButton")] public Button? sortButton;
    [Ref("SortText")] public Text? sortingWayText;
    [Ref("Content")] public Transform? layout;
    [Ref("Scroll")] public ScrollRect? scroll;
    [Ref("Empty")] public GameObject? noMachineInfoPanelGB;
    [Ref("EmptyText")] public Text? noMachineInfoPanelDescText;
    [Ref("EmptyShopButton")] public Button? noMachineInfoPanelShopButton;
    [Ref("EmptyShopText")] public Text? noMachineInfoPanelShopButtonText;
    [Ref("BoxShopButton")] public GameObject? gotoBoxShopGB;
    [Ref("BoxShopText")] public Text? gotoBoxShopGBText;
    [Ref("CloseButton")] public Button? closeButton;

    // Where the list and the empty state sit: the empty state in the middle of an empty list, or as a band
    // under the cards when every card is greyed (all of them installed), so that the two never overlap.
    private static readonly Vector2 listBottomWithShopButton = new(36, 170);
    private static readonly Vector2 listBottomAboveEmptyState = new(36, 560);
    private static readonly Vector2 emptyStateInTheMiddle = new(0, 80);
    private static readonly Vector2 emptyStateUnderCards = new(0, -430);

    /// <summary>Shows or hides the empty state (and the other way round the go-to-shop button).</summary>
    public void ShowEmptyState(bool show, bool underCards)
    {
        noMachineInfoPanelGB?.SetActive(show);
        gotoBoxShopGB?.SetActive(!show);
        var below = show && underCards;
        if (scroll?.transform is RectTransform list) list.offsetMin = below ? listBottomAboveEmptyState : listBottomWithShopButton;
        if (noMachineInfoPanelGB?.transform is RectTransform empty) empty.anchoredPosition = below ? emptyStateUnderCards : emptyStateInTheMiddle;
    }
}
