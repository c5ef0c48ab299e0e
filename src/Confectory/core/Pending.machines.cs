using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory;

// Stand-ins for what the balance and chef work bring, so machines and packing run before those land.
// Names and signatures follow the real ones; this file goes away when they arrive.

/// <summary>Machine statistics of an owned machine, from a small stand-in catalogue.</summary>
public sealed class MachineInfoManager
{
    public static MachineInfoManager Instance => GameHost.Current.registry.GetOrCreate(() => new MachineInfoManager());

    public float matLevelWeight = 0.2f;
    public float matRankWeight = 1f;
    public float matTierWeight = 2f;
    public Color craftingGuageColor = new(0.97f, 0.63f, 0.71f);
    public Color completeGuageColor = new(0.45f, 0.85f, 0.45f);
    public string[] rankStarSprite = { "rank_star_0", "rank_star_1", "rank_star_2", "rank_star_3" };

    private static CurrentPossedMachineInfo Record(int dataIndex) => DataManager.Instance.currentPossedMachineInfo[dataIndex];

    private static Money BasicPrice(int machineID) => new(10 * (machineID % 100 + 1));

    private const float catalogueProduceSpeed = 1f;
    private const int catalogueProduceOnceCount = 2;

    public Money CalculateMaterialPrice(int dataIndex)
    {
        var r = Record(dataIndex);
        var tier = r.machineID / 100;
        return BasicPrice(r.machineID) * new Money(matLevelWeight * r.currentLevel + 1) * new Money(matRankWeight * r.currentRank + 1)
               * new Money(matTierWeight * tier + 1);
    }

    public float CalculateMaterialProduceSpeed(int dataIndex)
    {
        var info = GeneralInfoManager.Instance;
        var r = Record(dataIndex);
        var top = info.machineNeedLevelToNextGrade[^1];
        var x = (float)r.currentLevel / top - 1f;
        var curve = MathF.Min(MathF.Sqrt(1f - x * x), 1f);
        return (info.standardSlowestProduceSpeed + curve * (info.standardFastestProduceSpeed - info.standardSlowestProduceSpeed)) / catalogueProduceSpeed;
    }

    public int ReturnMachineProduceMaterialOnceCount(int dataIndex) => ReturnMachineProduceMaterialOnceCount(dataIndex, Record(dataIndex).currentRank);

    public int ReturnMachineProduceMaterialOnceCount(int dataIndex, int expectedRank) =>
        catalogueProduceOnceCount * (expectedRank <= 0 ? 1 : expectedRank < 8 ? 2 : 3);
}

public sealed partial class GeneralInfoManager
{
    public string giftboxDefaultLogo = "giftbox_logo";
    public string giftboxHandle_default = "giftbox_handle_default";
    public string giftboxHandle_recipe = "giftbox_handle_recipe";
    public string giftboxHandle_theme = "giftbox_handle_theme";
    public string giftboxHandle_chef = "giftbox_handle_chef";
    public string giftboxMain_default = "giftbox_main_default";
    public string giftboxMain_recipe = "giftbox_main_recipe";
    public string giftboxMain_theme = "giftbox_main_theme";
    public string giftboxMain_chef = "giftbox_main_chef";
    public Color recipeBonusTextColor = new(1f, 0.55f, 0.75f);
    public Color themeBonusTextColor = new(0.55f, 0.8f, 1f);
    public Color chefBonusTextColor = new(1f, 0.8f, 0.3f);
    public Color[] resourceColor = { new(1f, 0.82f, 0.25f), new(0.45f, 0.9f, 0.55f) };

    public Money CalculateTrayBonusGold(int currentLevel) => trayBaseGoldBonus * new Money(trayGoldBonusLevelWeight * currentLevel + 1f);

    public float CalculateTrayPackagingBonusValue(int trayGrade) => trayGoldBonusLevelWeight * (trayGrade + 1) + 1f;
}

/// <summary>The chef figure of a floor: its specialty recipes and their bonus.</summary>
public sealed class ChefController : MonoBehaviour
{
    public int[] currentRecipeIndex = new int[3];
    public float currentRecipeBonusAmount = 1f;
    public Animator? bodyAnimator;
}
