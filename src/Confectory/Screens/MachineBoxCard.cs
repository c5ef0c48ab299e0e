using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>One box tier in the shop's box section: its picture, name, what it holds, the boxes held and the buy button with the price.</summary>
public sealed class MachineBoxCard : MonoBehaviour
{
    public int boxTier;
    [Ref("Picture")] public Image? boxImage;
    [Ref("Title")] public Text? machineBoxTitleText;
    [Ref("Desc")] public Text? machineBoxDescText;
    [Ref("Held")] public GameObject? heldGB;
    [Ref("Held/Text")] public Text? heldText;
    [Ref("BuyButton")] public Button? buyButton;
    [Ref("BuyButton/Text")] public Text? machineBoxPriceText;

    private int shownHeld = int.MinValue;

    /// <summary>The box's name ("SHOP_GENERAL_019" for tier 0, up to 022) and what it holds.</summary>
    public void InitCard()
    {
        if (machineBoxTitleText != null)
            machineBoxTitleText.text = CSVReader.GetLocalizedValue("SHOP_GENERAL_0" + (boxTier + 19).ToString(CultureInfo.InvariantCulture));
        if (machineBoxDescText != null)
            machineBoxDescText.text = CSVReader.GetLocalizedValue("SHOP_BOX_DESC_" + boxTier.ToString("000", CultureInfo.InvariantCulture));
        var sprites = GeneralInfoManager.Instance.shop_machineBoxSprite;
        if (boxImage != null && boxTier >= 0 && boxTier < sprites.Length) boxImage.sprite = gameObject.Host.systems.render.sprites.Get(sprites[boxTier]);
    }

    /// <summary>The price in the money text form, after the gold or cash icon.</summary>
    public void SetPrice(Money price) =>
        SetText(machineBoxPriceText, (boxTier == 0 ? "<sprite=0> " : "<sprite=1> ") + price.ToString());

    public void SetHeld(int held)
    {
        heldGB?.SetActive(held > 0);
        if (held == shownHeld) return;
        shownHeld = held;
        SetText(heldText, "x" + held.ToString("0", CultureInfo.CurrentCulture));
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
