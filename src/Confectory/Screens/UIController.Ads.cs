namespace Confectory.Screens;

// What the rewards of watched advertisements ask of the overlay.
public sealed partial class UIController
{
    public void CloseAdsPopup() => Built<AdOfferPopup>("Popup_Ads")?.CloseAdsPopup();
    public void CollectOfflineGold(float multiplier) => OfflineGoldPopup.Current?.CollectOfflineGold(multiplier);
    public void ResetBoostAdvertIcon() => BoostButton.Current?.ResetBoostAdvertIcon();
    public int ReturnCurrentFloorIndexForAutoMode() => currentFloorIndexForAutoMode;
}
