/*
 * Asks the player to confirm a store purchase and hands the answer to the caller's callback. Ask
 * stores that callback in pending, fills the texts and shows the popup, then returns at once; the
 * answer comes later from ClickBuy or ClickCancel. Both go through Answer, which empties pending,
 * so a callback cannot run twice.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Platform;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The local store's question before a purchase: it names the item and its price and says plainly that the
/// purchase is local and nothing is paid. Buy answers yes once; cancel, the back key and a second question
/// arriving answer no.
/// </summary>
public sealed class StorePurchasePopup : MonoBehaviour, IBackKeyPopup, IPurchaseConfirmation
{
    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Item")] public Text? itemText;
    [Ref("Panel/Price")] public Text? priceText;
    [Ref("Panel/Desc")] public Text? descText;
    [Ref("Panel/BuyButton")] public Button? buyButton;
    [Ref("Panel/BuyButton/Text")] public Text? buyText;
    [Ref("Panel/CancelButton")] public Button? cancelButton;
    [Ref("Panel/CancelButton/Text")] public Text? cancelText;

    /// <summary>
    /// The callback of the open question, or null when none is waiting for an answer.
    /// </summary>
    private Action<bool>? pending;
    private bool wired;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>
    /// The back key is given the cancel button, so both lead to the same refusal.
    /// </summary>
    public Button? backKeyButton => cancelButton;

    public void Ask(StoreProduct product, Action<bool> answered)
    {
        Wire();
        // Must come before pending is replaced, or the earlier caller would never get its answer.
        // With no earlier question it does nothing.
        Answer(false);
        pending = answered;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        SetText(titleText, CSVReader.GetLocalizedValue("SHOP_STORE_007"));
        SetText(itemText, product.title);
        SetText(priceText, ReturnPrice(product.id));
        SetText(descText, CSVReader.GetLocalizedValue("SHOP_STORE_008"));
        SetText(buyText, CSVReader.GetLocalizedValue("SHOP_STORE_009"));
        SetText(cancelText, CSVReader.GetLocalizedValue("SHOP_STORE_010"));
    }

    private static string ReturnPrice(string productId)
    {
        var shop = ShopManager.Find();
        if (shop == null) return "";
        // The product carries only its id here, so the shop item with the same id is searched for
        // its price; no match leaves the price empty.
        for (var i = 0; i < ShopItemIndex.count; i++)
            if (ShopManager.ReturnProductId(i) == productId) return shop.ReturnItemPrice(i);
        return "";
    }

    private void Wire()
    {
        // Ask runs this for every question; without the guard each one would add listeners and a
        // click would play its sound several times.
        if (wired) return;
        wired = true;
        buyButton?.onClick.AddListener(ClickBuy);
        cancelButton?.onClick.AddListener(ClickCancel);
    }

    private void ClickBuy()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        // Hidden before the answer is given, so a popup reopened by the callback stays visible.
        gameObject.SetActive(false);
        Answer(true);
    }

    private void ClickCancel()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
        Answer(false);
    }

    /// <summary>Each question is answered exactly once.</summary>
    private void Answer(bool yes)
    {
        var answer = pending;
        // Cleared before the call, because the callback may Ask again: that Ask must not answer
        // this question a second time, nor have its new callback wiped afterwards.
        pending = null;
        answer?.Invoke(yes);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
