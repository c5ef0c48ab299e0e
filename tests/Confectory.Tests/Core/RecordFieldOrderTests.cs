/*
 * Guards the shape of the saved data through reflection, without saving anything. Records pairs
 * each listed type with its expected field list; one theory rebuilds that list from the compiled
 * type, using TypeName to spell the types, and another uses the same rows to look for a
 * parameterless constructor. The remaining tests pin the defaults of a few new records and the
 * numbers behind the enumerations. A failure here means that a change to a type would alter how
 * saves are written or read.
 */
using System.Reflection;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Core.Records;

namespace Confectory.Tests.Core;

/// <summary>
/// The saved forms write one element per public field in declaration order, so names, types and order of
/// these fields are a contract with every save already written.
/// </summary>
public class RecordFieldOrderTests
{
    /// <summary>
    /// Each text must match the rebuilt list exactly: type, space, field name, joined by a comma
    /// and a space, with [] after array types. Renaming, retyping, moving, adding or removing a
    /// public instance field therefore fails its row. Private fields and properties are not seen,
    /// so changing those leaves the rows valid.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(CurrentPossedMachineInfo), "int machineID, int currentRank, int currentLevel, bool isNew, bool isEquipped, int themeIndex, int floorIndex, int slotIndex, bool newMachine, int currentDataIndex" },
        { typeof(ThemeStatus), "bool themeUnlock, float themeAbandonedTime, int toutLevel, float constructionLeftTime, FloorInfo[] floorInfo, ChefInfo[] chefInfo, int purchasedChefCount, int sumOfPurchasedChefCount, bool aiConsolePurchased, int missionLevel, MissionData[] activatedMission" },
        { typeof(FloorInfo), "bool floorUnlock, int slotUnlockCount, int[] slotInfoIndex, int trayLevel, bool autoModeUpgrade, int autoMode, float autoModeActivateLeftTime, int chefIndex" },
        { typeof(ChefInfo), "bool activate, int tier, int sumOfPurchasedOrder, string name, int headIndex, int clothesIndex, float collectSpeed, int[] recipeIndex, float recipeBonusAmount, bool isPlaced, int floorIndex" },
        { typeof(MissionData), "int missionID, int missionOrder, float currentVal" },
        { typeof(DiscoverRewardInfo), "bool discoverItem, bool getItemReward" },
        { typeof(DiscoverMachineInfo), "bool[] discoverMachine, bool[] getMachineReward" },
        { typeof(GiftboxStackInfo), "int floorIndex, Money price, int giftboxPackagingIndex, int recipeIndex" },
        { typeof(MachineInfo), "int machineID, int tier, string sprite, float produceSpeed, int produceOnceCount, string descKey, string matSprite, Money materialBasicPrice, int rewardIndex, Money rewardAmount" },
        { typeof(MachineInfoSet), "MachineInfo[] machineInfo" },
        { typeof(RecipeInfo), "int recipeID, int superThemeIndex, int[] materialID, string sprite, int rewardIndex, Money rewardAmount, string titleKey" },
        { typeof(GuestInfo), "int guestID, string sprite, int purchaseAmount, float priceBonusAmount, float spawnProbabilty, int rewardIndex, Money rewardAmount, string titleKey, string descKey" },
        { typeof(MissionInfo), "string desc, int missionID, int probability, float initVal, float addVal, float maxVal, string descKey" },
        { typeof(ThemeInfo), "int themeID, string themeNameKey, string themeIconSprite" },
        { typeof(ShopItem), "ResourceType resourceType, Money amount, float timeProduction" },
        { typeof(PackageInfo), "string desc, string titleStr, ShopItem[] packageItem, string priceStr" },
        { typeof(GeneralShopItemInfo), "string desc, string titleStr, ShopItem shopItem, string priceStr" },
        { typeof(SFXInfo), "string clip, float volume, bool overlappable" },
        { typeof(Money), "double value, uint unit" },
        { typeof(DataManager), "Money currentGold, int currentCash, int[] currentGear, int[] currentMachineBox, int currentThemeIndex, float baseTime, double sumOfSellBoxCount, float sumOfConnectedTime, bool bgmMute, bool sfxMute, float boostLeftTime, bool[] tutorialComplete, bool timeAdjustment, int purchasedMachineBox0Count, bool[] worldmapSuperThemeUnlock, CurrentPossedMachineInfo[] currentPossedMachineInfo, ThemeStatus[] themeStatus, DiscoverRewardInfo[] recipeReward, DiscoverRewardInfo[] guestReward, float playPassTime, int playPassGetNormalRewardCount, int playPassGetPremiumRewardCount, int dailyPassDay, int dailyPassGetNormalRewardCount, int dailyPassGetPremiumRewardCount, bool playPassActivated, bool dailyPassActivated, bool adbreak, bool boostOn, float cloudLoadDelayTime, bool autoCloudSaveOn, bool[] inhouseInstalled, bool reviewPanelOpen, int machineBox0OpenCount, int watchAdsCount, bool automacTutorial, DiscoverMachineInfo[] discoverMachineInfo, int abandonTimeLevel" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Public_fields_are_declared_in_the_saved_order(Type type, string expected)
    {
        // DeclaredOnly leaves out inherited fields, so a public field moved to a base class
        // disappears from the list and fails the row.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // Reflection does not promise to return fields in any order. Metadata tokens rise in
        // declaration order within a type, so sorting by them makes the comparison dependable.
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var actual = string.Join(", ", Array.ConvertAll(fields, f => TypeName(f.FieldType) + " " + f.Name));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Shares the rows of the field test, whose second column is not needed here. A record that
    /// gains a constructor with parameters loses the implicit empty one, and this is where that
    /// shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Records_have_a_parameterless_constructor(Type type, string _)
    {
        // A struct can be created with new() even when it declares no constructor, yet
        // GetConstructor then returns null, so value types such as Money would fail without
        // reason. DataManager is exempt from the rule.
        if (type == typeof(DataManager) || type.IsValueType) return;
        Assert.NotNull(type.GetConstructor(Type.EmptyTypes));
    }

    /// <summary>
    /// Spells a type as the rows do: C# keywords for the simple types and the plain type name for
    /// the rest, so Money[] passes through the array branch and becomes "Money" plus "[]".
    /// </summary>
    private static string TypeName(Type t)
    {
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        // GetTypeCode reports an enumeration as its underlying number type. Without the IsEnum
        // guard a ResourceType field would read as "int", and swapping it for a real int would go
        // unnoticed.
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Int32 when !t.IsEnum => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Boolean => "bool",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => t.Name,
        };
    }

    /// <summary>
    /// Without their initialisers these fields would start at 0, or 0f for the volume. For
    /// chefIndex and missionID that would be an index or id instead of the -1 expected of a fresh
    /// record.
    /// </summary>
    [Fact]
    public void Constructor_defaults()
    {
        Assert.Equal(-1, new FloorInfo().chefIndex);
        Assert.Equal(-1, new MissionData().missionID);
        Assert.Equal(1, new MissionInfo().probability);
        Assert.Equal(1f, new SFXInfo().volume);
    }

    /// <summary>
    /// A member inserted in the middle shifts the implicit numbers after it, and numbers already
    /// stored would then mean other members. New members can take the next free number, with the
    /// row extended to match.
    /// </summary>
    [Theory]
    [InlineData(typeof(ResourceType), "Money=0 Cash=1 Play=2 Clock=3 Gear0=4 Gear1=5 Gear2=6 Gear3=7 Rank0=8 Rank1=9 Rank2=10 Rank3=11 Box0=12 Box1=13 Box2=14 Box3=15")]
    [InlineData(typeof(UpgradeType), "Tray=0 Tout=1 Machine=2")]
    [InlineData(typeof(SpecialUpgradeType), "Brick=0 Floor=1 Chef=2 AutoMac=3")]
    [InlineData(typeof(Language), "English=0 Korean=1 Portuguese=2 Spanish=3 Japanese=4 Russian=5")]
    public void Enumerations_are_stored_as_these_numbers(Type type, string expected)
    {
        // Convert.ToInt32 below would accept a byte or long enumeration just as well, so the
        // underlying type is checked separately.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // GetNames orders by numeric value and not by place in the source, so the expected text
        // lists rising numbers, and moving a member that keeps its number changes nothing.
        var names = Enum.GetNames(type);
        var actual = string.Join(" ", Array.ConvertAll(names, n => n + "=" + Convert.ToInt32(Enum.Parse(type, n))));
        Assert.Equal(expected, actual);
    }
}
