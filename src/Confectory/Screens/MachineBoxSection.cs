using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The shop's machine-box section: the four box tiers to buy (common boxes for gold at a price that rises
/// with every one bought, the others for cash) and, while boxes are held, the button to the open-box panel.
/// </summary>
public sealed class MachineBoxSection : ShopSection
{
    [Ref("Header/Title")] public Text? sectionTitleText;
    [Ref("OpenButton")] public GameObject? machineBoxOpenButtonGB;
    [Ref("OpenButton")] public Button? machineBoxOpenButton;
    [Ref("OpenButton/Sum/Text")] public Text? machineBoxSumText;
    [Ref("OpenButton/Text")] public Text? machineBoxTapToOpenText;

    private readonly List<MachineBoxCard> cards = new();
    private ShopManager? shop;
    private bool wired;
    private bool listening;

    public MachineBoxSection() => tabIndex = ShopPanel.machineBoxTab;

    private ShopManager? Shop => shop != null && shop.exists ? shop : shop = ShopManager.Find();

    private List<MachineBoxCard> Cards
    {
        get
        {
            if (cards.Count == 0) cards.AddRange(GetComponentsInChildren<MachineBoxCard>(true));
            return cards;
        }
    }

    public override void InitSection()
    {
        if (sectionTitleText != null) sectionTitleText.text = CSVReader.GetLocalizedValue("SHOP_GENERAL_004");
        if (machineBoxTapToOpenText != null) machineBoxTapToOpenText.text = CSVReader.GetLocalizedValue("SHOP_BOX_OPEN");
        foreach (var card in Cards) card.InitCard();
    }

    public override void ResetSection()
    {
        Wire();
        Shop?.UpdateMachineBoxInfo();
        UpdateMachineBoxInfo();
    }

    // The shop manager tells of every change of the boxes while the section is shown.
    protected override void OnEnable()
    {
        if (listening || Shop is not { } s) return;
        s.machineBoxInfoChanged += UpdateMachineBoxInfo;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        if (shop != null) shop.machineBoxInfoChanged -= UpdateMachineBoxInfo;
        listening = false;
    }

    /// <summary>The open button with the number of boxes held (hidden with none), each tier's held boxes, and the prices.</summary>
    public void UpdateMachineBoxInfo()
    {
        var s = Shop;
        if (s == null) return;
        var sum = s.ReturnSumOfMachineBox();
        machineBoxOpenButtonGB?.SetActive(sum > 0);
        if (sum > 0 && machineBoxSumText != null) machineBoxSumText.text = sum.ToString("0", CultureInfo.CurrentCulture);
        var held = DataManager.Instance.currentMachineBox;
        foreach (var card in Cards)
        {
            card.SetHeld(card.boxTier >= 0 && card.boxTier < held.Length ? held[card.boxTier] : 0);
            card.SetPrice(s.ReturnMachineBoxPrice(card.boxTier));
        }
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        foreach (var card in Cards)
        {
            var tier = card.boxTier;
            card.buyButton?.onClick.AddListener(() => Shop?.BuyMachineBox(tier));
        }
        machineBoxOpenButton?.onClick.AddListener(ClickOpenMachineBoxButton);
    }

    private void ClickOpenMachineBoxButton() => UIController.Find()?.ClickOpenMachineBoxButton();
}
