using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    /// <summary>
    /// The one way every resource changes; a negative amount spends. It does not check that a spend is
    /// affordable: callers check first and pass the price times -1.
    /// </summary>
    public void GetResource(ResourceType resourceType, Money amount)
    {
        var data = DataManager.Instance;
        switch (resourceType)
        {
            case ResourceType.Cash:
                data.currentCash += WholeNumber(amount);
                break;
            case ResourceType.Money:
                data.currentGold = data.currentGold + amount;
                if (offlineGoldSeconds > 0) data.factoryReport.EarnOverAbsence(amount, offlineGoldSeconds);
                else if (!developerGrant) data.factoryReport.Earn(amount);
                break;
            case >= ResourceType.Box0 and <= ResourceType.Box3:
                var tier = (int)resourceType - (int)ResourceType.Box0;
                if (shopManager != null) shopManager.GetBox(tier, WholeNumber(amount));
                else data.currentMachineBox[tier] += WholeNumber(amount);
                break;
            case >= ResourceType.Gear0 and <= ResourceType.Gear3:
                data.currentGear[(int)resourceType - (int)ResourceType.Gear0] += WholeNumber(amount);
                break;
        }
        uiController?.ResetResourceText();
    }

    /// <summary>Set while the developer panel hands out gold: that gold was not earned and stays out of the report.</summary>
    private bool developerGrant;
    /// <summary>Set while the gold made during an absence is paid: the report puts it on the away minutes that made it.</summary>
    private float offlineGoldSeconds;

    /// <summary>The gold the factory made while the game was closed, paid now; the report spreads it over the last <paramref name="absenceSeconds"/> away.</summary>
    public void GetOfflineGold(Money amount, float absenceSeconds)
    {
        offlineGoldSeconds = MathF.Max(absenceSeconds, 1f);
        GetResource(ResourceType.Money, amount);
        offlineGoldSeconds = 0f;
    }

    /// <summary>Gold a floor earned as the factory runs (its share of a sale, a chef's collection), measured for the report; paying it is the caller's.</summary>
    public void MeterFloorGold(int floorIndex, Money amount) => earningsMeter.Add(floorIndex, amount, Time.time);

    /// <summary>The amount as a whole number, truncated (0 when it does not fit).</summary>
    private static int WholeNumber(Money amount)
    {
        var asInt = amount.ToInt32();
        return asInt.valid ? asInt.value : 0;
    }

    /// <summary>The production multiplier of a running boost: 1 + the boost bonus, plus 1 more with the shop's stronger boost.</summary>
    public float ReturnBoostBonus()
    {
        var data = DataManager.Instance;
        if (data.boostLeftTime <= 0) return 1f;
        var bonus = 1f + GeneralInfoManager.Instance.boostAdvertRewardBonusAmount;
        if (data.boostOn) bonus += 1f;
        return bonus;
    }
}
