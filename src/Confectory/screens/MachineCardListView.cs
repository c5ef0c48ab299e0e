using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory;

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
}
