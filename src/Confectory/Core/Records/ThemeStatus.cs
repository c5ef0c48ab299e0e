namespace Confectory.Core.Records;

/// <summary>The progress of one theme (branch). Saved as XML in field order: do not reorder.</summary>
public class ThemeStatus
{
    public bool themeUnlock;
    /// <summary>Seconds of absence gathered for offline gold, capped.</summary>
    public float themeAbandonedTime;
    public int toutLevel;
    /// <summary>Seconds left on the floor under construction; 0 or less when none is running.</summary>
    public float constructionLeftTime;
    /// <summary>One record per floor.</summary>
    public FloorInfo[] floorInfo = [];
    /// <summary>Fixed-size table of hired chefs; <see cref="ChefInfo.activate"/> marks a used entry.</summary>
    public ChefInfo[] chefInfo = [];
    /// <summary>Chefs employed now.</summary>
    public int purchasedChefCount;
    /// <summary>Chefs ever hired in this theme; sets the hiring price.</summary>
    public int sumOfPurchasedChefCount;
    public bool aiConsolePurchased;
    /// <summary>Missions completed; the fame level is this / 10.</summary>
    public int missionLevel;
    /// <summary>The open mission slots.</summary>
    public MissionData[] activatedMission = [];
}
