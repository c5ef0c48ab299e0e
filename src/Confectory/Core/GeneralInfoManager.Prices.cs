using Confectory.Floor;

namespace Confectory.Core;

// Upgrade prices: levels of trays, touts and machines, and the one-off bricks, floors, chefs and auto mode.
public sealed partial class GeneralInfoManager
{
    /// <summary>Most single levels <see cref="ReturnUpgradeableMaxLevel"/> ever adds up.</summary>
    public const int maxUpgradeableLevels = 10000;

    /// <summary>Price of one level from <paramref name="currentLevel"/>; machine prices carry no theme multiple.</summary>
    public Money CalculateUpgradePrice(UpgradeType upgradeType, int currentLevel)
    {
        var gradeFactor = new Money(increasePriceRatioByGrade * ReturnGrade(upgradeType, currentLevel) + 1f);
        var levelFactor = new Money(currentLevel + 1);
        return upgradeType switch
        {
            UpgradeType.Machine => baseUpgradePrice * levelFactor * new Money(machinePriceWeight) * gradeFactor,
            UpgradeType.Tray => baseUpgradePrice * levelFactor * new Money(trayPriceWeight) * gradeFactor * new Money(ReturnCurrentThemePriceMultiple()),
            UpgradeType.Tout => baseUpgradePrice * levelFactor * new Money(toutPriceWeight) * gradeFactor * new Money(ReturnCurrentThemePriceMultiple()),
            _ => default,
        };
    }

    /// <summary>The summed price of <paramref name="multiple"/> consecutive levels from <paramref name="currentLevel"/>.</summary>
    public Money CalculateMultipleUpgradePrice(UpgradeType upgradeType, int currentLevel, int multiple)
    {
        var sum = default(Money);
        for (var i = 0; i < multiple; i++) sum += CalculateUpgradePrice(upgradeType, currentLevel + i);
        return sum;
    }

    /// <summary>How many consecutive levels from <paramref name="currentLevel"/> the gold pays for: at least 1, at most 10000.</summary>
    public int ReturnUpgradeableMaxLevel(UpgradeType upgradeType, int currentLevel)
    {
        var gold = DataManager.Instance.currentGold;
        var sum = default(Money);
        for (var i = 1; i <= maxUpgradeableLevels; i++)
        {
            sum += CalculateUpgradePrice(upgradeType, currentLevel + i - 1);
            if (sum > gold) return Math.Max(i - 1, 1);
        }
        return maxUpgradeableLevels;
    }

    /// <summary>
    /// Price of a brick, floor, chef or auto mode: base × (a + 1)² × theme multiple, where a grows with the
    /// level the caller passes (brick number, floor index, chefs hired, floor index; the AI console passes 6).
    /// </summary>
    public Money CalculateSpecialUpgradePrice(SpecialUpgradeType specialUpgradeType, int currentLevel)
    {
        var a = specialUpgradeType switch
        {
            SpecialUpgradeType.Brick => specialUpgrade_Levelmultiple_brick * currentLevel,
            SpecialUpgradeType.Floor => specialUpgrade_Levelmultiple_brick * 3f + specialUpgrade_Levelmultiple_floor * currentLevel,
            SpecialUpgradeType.Chef => specialUpgrade_Levelmultiple_chef * currentLevel,
            SpecialUpgradeType.AutoMac => specialUpgrade_Levelmultiple_brick * 2.5f + specialUpgrade_Levelmultiple_automac * currentLevel,
            _ => 0f,
        };
        var f = new Money(a + 1f);
        return baseSpecialUpgradePrice * f * f * new Money(ReturnCurrentThemePriceMultiple());
    }
}
