using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Floor;

// The rewards of watched advertisements, by number, and what follows every one of them.
public sealed partial class AdsManager
{
    public const int offlineGoldReward = 0;
    public const int boostReward = 1;
    public const int adsTruckReward = 2;
    public const int constructionReward = 3;
    public const int chefSaleReward = 4;
    public const int aiBotReward = 5;
    public const int megasaleReward = 6;
    public const int aiConsoleReward = 7;

    /// <summary>The guest who comes to players who have watched <see cref="adsForAdsGuest"/> advertisements.</summary>
    public const int adsGuestID = 21;
    public const int adsForAdsGuest = 100;
    public const int megasaleGuestID = 23;

    /// <summary>Mission kinds counted here: boosts taken and AI time bought for a floor.</summary>
    public const int boostMissionID = 17;
    public const int aiBotMissionID = 27;

    /// <summary>Applies reward <see cref="rewardNum"/>; then closes the offer, counts the advertisement and saves.</summary>
    public void SendReward()
    {
        var g = GeneralInfoManager.Instance.ReturnGameManager();
        var ui = g?.uiController;
        switch (rewardNum)
        {
            case offlineGoldReward:
                ui?.CollectOfflineGold(GeneralInfoManager.Instance.getCollectedGoldAdsBonus);
                break;
            case boostReward:
                AnalyticsManager.LogEvent("boost_activated", "none", "");
                DataManager.Instance.boostLeftTime += GeneralInfoManager.Instance.boostAdvertRewardTime;
                ui?.ResetBoostAdvertIcon();
                GeneralInfoManager.Instance.UpdateMissionValue(boostMissionID, 1);
                SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);
                break;
            case adsTruckReward:
                AnalyticsManager.LogEvent("truck_reward", "truckRewardType", "ads");
                g?.CollectAdsTruckOffer(AdsTruckController.adsMultiple);
                SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);
                break;
            case constructionReward:
                g?.currentConstructionController?.ReduceConstructionTimeByAds();
                break;
            case aiBotReward:
                GrantFloorAiBot(g, "ads");
                break;
            case megasaleReward:
                g?.guestSpawner?.SpawnSpecialGuest(megasaleGuestID);
                g?.FindNewItem(1, megasaleGuestID);
                g?.counterManager?.DeactivateBigGuestSpawnButton();
                SoundManager.Instance?.ActivateSFX(GameRandom.value < 0.5f ? SoundManager.megasale_0 : SoundManager.megasale_1);
                break;
            case aiConsoleReward:
                g?.AiConsoleAddTime();
                AnalyticsManager.LogEvent("activate_aiconsole", "resourceType", "ads");
                break;
        }
        // The chef sale, and any reward whose work lies with the screen that asked for it.
        var callback = rewardCallback;
        rewardCallback = null;
        callback?.Invoke();

        ui?.CloseAdsPopup();
        var data = DataManager.Instance;
        data.watchAdsCount++;
        if (data.watchAdsCount >= adsForAdsGuest) g?.FindNewItem(1, adsGuestID);
        SaveManager.Instance?.SaveData();
    }

    /// <summary>AI time for the floor of the auto-mode offer, by advertisement or for cash; the offer's panel closes.</summary>
    public static void GrantFloorAiBot(GameManager? g, string paidWith)
    {
        var ui = g?.uiController;
        if (g == null || ui == null) return;
        var f = ui.ReturnCurrentFloorIndexForAutoMode();
        AnalyticsManager.LogEvent("activate_aibot",
            Platform.AnalyticsParameter.Text("resourceType", paidWith), Platform.AnalyticsParameter.Number("floorIndex", f));
        g.ActivateFloorAiBot(f);
        ui.ClickClosePurchaseAutoMode();
    }
}
