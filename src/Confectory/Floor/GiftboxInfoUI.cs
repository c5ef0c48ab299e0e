/*
 * Pushes the values of one packed box into the row's widgets through SetInfoUI, which stores none
 * of them, so a later change needs another call. Widgets that are not set are skipped.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>One row of the counter's box list: the floor it was packed on, its wrapping, its logo and its value.</summary>
public sealed class GiftboxInfoUI : MonoBehaviour
{
    [Ref("Logo")] public Image? logoImage;
    [Ref("Handle")] public Image? boxHandleImage;
    [Ref("Main")] public Image? boxMainImage;
    [Ref("FloorText")] public Text? floorText;
    [Ref("PriceText")] public Text? priceText;

    public void SetInfoUI(int floorIndex, Money price, int giftboxPackagingIndex, int recipeIndex)
    {
        var info = GeneralInfoManager.Instance;
        Span<char> figure = stackalloc char[Money.MaxFormattedLength];
        // The index counts from zero, so 0 reads "1F". The length check keeps a place free for the
        // F; if it fails, the label keeps its former text.
        if (floorText != null && (floorIndex + 1).TryFormat(figure, out var written, "0", CultureInfo.CurrentCulture) && written < figure.Length)
        {
            figure[written++] = 'F';
            floorText.SetText(figure[..written]);
        }
        if (priceText != null)
        {
            // Reuses the floor label's buffer; when the price cannot be formatted into it, a
            // string fills the label instead.
            if (price.TryFormatShown(figure, out written)) priceText.SetText(figure[..written]);
            else priceText.text = price.ToShownString();
        }
        // Handle and body are picked as a pair so they match; 0 or an unknown index gets the
        // default look.
        var (handle, main) = giftboxPackagingIndex switch
        {
            3 => (info.giftboxHandle_chef, info.giftboxMain_chef),
            2 => (info.giftboxHandle_theme, info.giftboxMain_theme),
            1 => (info.giftboxHandle_recipe, info.giftboxMain_recipe),
            _ => (info.giftboxHandle_default, info.giftboxMain_default),
        };
        var sprites = gameObject.Host.systems.render.sprites;
        if (boxHandleImage != null) boxHandleImage.sprite = sprites.Get(handle);
        if (boxMainImage != null) boxMainImage.sprite = sprites.Get(main);
        // An index outside the recipe table, such as -1, shows the default logo rather than
        // throwing.
        var logo = recipeIndex >= 0 && recipeIndex < info.recipeInfo.Length ? info.recipeInfo[recipeIndex].sprite : info.giftboxDefaultLogo;
        if (logoImage != null) logoImage.sprite = sprites.Get(logo);
    }
}
