using Confectory.Core;

namespace Confectory.Floor;

// Developer cheats behind the hidden developer panel; they are not part of play.
public sealed partial class GameManager
{
    public const double protoGold = 1_000_000_000;
    public const int protoCash = 1000;
    public const int protoGears = 1000;

    /// <summary>Catalogue machine (tier × 100 + index) the developer panel's number fields add or set.</summary>
    public int proto_machineIndex;
    public int proto_machineLevel;
    public int proto_machineRank;

    /// <summary>A billion gold, a thousand cash and a thousand gears of every tier.</summary>
    public void Proto_GetResources()
    {
        developerGrant = true;
        GetResource(ResourceType.Money, new Money(protoGold));
        developerGrant = false;
        GetResource(ResourceType.Cash, new Money(protoCash));
        for (var tier = 0; tier < 4; tier++) GetResource(ResourceType.Gear0 + tier, new Money(protoGears));
    }

    /// <summary>Every recipe counts as discovered.</summary>
    public void Proto_DiscoverEveryRecipe()
    {
        foreach (var recipe in DataManager.Instance.recipeReward) recipe.discoverItem = true;
        bookManager?.UpdateBookAlertGB();
    }

    /// <summary>Asks for the offline-gold reward as its offer would.</summary>
    public void Proto_RequestReward0() => uiController?.SetWatchAdsButtonEvent(0);

    /// <summary>Sends an ads truck into the street now.</summary>
    public void Proto_SpawnTruck() => SpawnTruck();
}
