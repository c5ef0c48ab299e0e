using Confectory.Platform;
using Confectory.Runtime;

namespace Confectory.Screens;

// The shop's ties to the overlay: the local store asks through the overlay's pop-up, and a granted premium
// item refreshes what shows it outside the shop (the boost button, the offline cap).
public sealed partial class UIController
{
    [Ref("Popup_Store")] public StorePurchasePopup? storePurchasePopup;
    /// <summary>The badge on the shop button: a pass step waits to be collected.</summary>
    [Ref("ShopButton/Alert")] public GameObject? shopMenuPassAlert;

    private void ConnectShop()
    {
        if (storePurchasePopup != null) gameObject.Host.registry.Set<IPurchaseConfirmation>(storePurchasePopup);
        if (shopManager == null) return;
        shopManager.premiumItemGranted += RefreshAfterPremiumItem;
        shopManager.passAlertChanged += ShowPassAlert;
    }

    private void ShowPassAlert(bool shown) => shopMenuPassAlert?.SetActive(shown);

    private void DisconnectShop()
    {
        var registry = gameObject.Host.registry;
        if (storePurchasePopup != null && registry.Get<IPurchaseConfirmation>() == storePurchasePopup) registry.Set<IPurchaseConfirmation>(null);
        if (shopManager == null) return;
        shopManager.premiumItemGranted -= RefreshAfterPremiumItem;
        shopManager.passAlertChanged -= ShowPassAlert;
    }

    private void RefreshAfterPremiumItem(int itemIndex)
    {
        BoostButton.Current?.InitBoostButtonText();
        OfflineGoldPopup.Current?.UpdateOfflineGoldCurrentAddTimeInfo();
        if (Built<ShopPanel>("ShopPanel") is { isOpen: true } shop) shop.ResetShopUI();
    }
}
