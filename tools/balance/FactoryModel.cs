using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;

namespace Confectory.Balance;

/// <summary>
/// The factory as the balance sees it: the real player state, prices and yields of the game's managers on a
/// headless host, and a steady-state estimate of the gold a theme earns per second.
/// </summary>
public sealed class FactoryModel : IDisposable
{
    public readonly HeadlessHost host;
    public readonly DataManager data;
    public readonly GeneralInfoManager info;
    public readonly MachineInfoManager machines;
    public readonly Assumptions assume;

    /// <summary>Missions done in the current theme, with their fraction.</summary>
    public double missions;

    public FactoryModel(Assumptions assume, int seed)
    {
        this.assume = assume;
        host = new HeadlessHost(seed);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        info = new GameObject("GeneralInfoManager").AddComponent<GeneralInfoManager>();
        machines = new GameObject("MachineInfoManager").AddComponent<MachineInfoManager>();
        data.abandonTimeLevel = assume.abandonTimeLevel;
        // The starting machine stands in the first slot, as the first tutorial leaves it.
        Install(0, 0, 0);
    }

    public ThemeStatus theme => data.themeStatus[data.currentThemeIndex];
    public int fameLevel => (int)(missions / 10);

    public void Install(int dataIndex, int floor, int slot)
    {
        var m = data.currentPossedMachineInfo[dataIndex];
        m.isEquipped = true;
        m.themeIndex = data.currentThemeIndex;
        m.floorIndex = floor;
        m.slotIndex = slot;
        theme.floorInfo[floor].slotInfoIndex[slot] = dataIndex;
    }

    /// <summary>A floor works when it is built and its construction is over (only the top floor can still be building).</summary>
    public bool FloorWorks(int floor) =>
        theme.floorInfo[floor].floorUnlock && !(theme.constructionLeftTime > 0 && floor == TopFloor());

    public int TopFloor()
    {
        var top = 0;
        for (var f = 0; f < theme.floorInfo.Length; f++) if (theme.floorInfo[f].floorUnlock) top = f;
        return top;
    }

    /// <summary>Steady gold per second of the current theme while the player is there.</summary>
    public double Income()
    {
        double value = 0, boxes = 0;
        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            if (!FloorWorks(f)) continue;
            var floor = theme.floorInfo[f];
            double drops = 0, materialGold = 0;
            foreach (var idx in floor.slotInfoIndex)
            {
                if (idx < 0) continue;
                var interval = machines.CalculateMaterialProduceSpeed(idx);
                var count = machines.ReturnMachineProduceMaterialOnceCount(idx);
                drops += count / interval;
                materialGold += (double)machines.CalculateMaterialPrice(idx) * count / interval;
            }
            if (drops <= 0) continue;
            var trays = 1.0 / info.CalculateTrayProduceSpeed(floor.trayLevel);
            // Trays that caught at least one material become boxes.
            var packed = trays * (1 - Math.Exp(-drops / trays));
            var pack = info.CalculateTrayPackagingBonusValue(info.ReturnGrade(UpgradeType.Tray, floor.trayLevel));
            value += (materialGold + packed * (double)info.CalculateTrayBonusGold(floor.trayLevel)) * pack;
            boxes += packed;
        }
        if (boxes <= 0) return 0;
        var (perGuest, guestBonus) = GuestAverages();
        var guests = 1.0 / info.CalculateToutCustomerAppearSpeed(theme.toutLevel);
        var capacity = guests * (perGuest + info.CalculateGuestAdditionalBuyBoxNumber(theme.toutLevel));
        var sold = Math.Min(1.0, capacity / boxes);
        var tout = 1 + info.toutBonusGoldLevelWeight * theme.toutLevel;
        var fame = 1 + assume.fameLevelGoldBonus * fameLevel;
        return value * sold * guestBonus * tout * fame;
    }

    /// <summary>Raises the tout and, on a new grade, brings the guests of every grade reached, as the tout pop-up does.</summary>
    public void BuyToutLevels(int levels)
    {
        theme.toutLevel += levels;
        var grade = info.ReturnGrade(UpgradeType.Tout, theme.toutLevel);
        var guests = info.toutGuestUnlockIDByGrade;
        for (var i = 0; i < grade && i < guests.Length; i++) data.guestReward[guests[i]].discoverItem = true;
    }

    /// <summary>A guest kind comes: met already, or brought by a tout grade the theme has reached.</summary>
    private bool GuestComes(int guestID)
    {
        if (data.guestReward[guestID].discoverItem) return true;
        var grade = info.ReturnGrade(UpgradeType.Tout, theme.toutLevel);
        var guests = info.toutGuestUnlockIDByGrade;
        for (var i = 0; i < grade && i < guests.Length; i++) if (guests[i] == guestID) return true;
        return false;
    }

    /// <summary>Boxes a guest buys and the price factor a guest pays, averaged by arrival weight over the guests who come.</summary>
    private (double perGuest, double bonus) GuestAverages()
    {
        double weight = 0, boxes = 0, bonus = 0;
        for (var i = 0; i < info.guestInfo.Length; i++)
        {
            if (i == GeneralInfoManager.megasaleGuestID || !GuestComes(i)) continue;
            var g = info.guestInfo[i];
            weight += g.spawnProbabilty;
            boxes += g.spawnProbabilty * g.purchaseAmount;
            bonus += g.spawnProbabilty * (1 + g.priceBonusAmount);
        }
        return weight > 0 ? (boxes / weight, bonus / weight) : (1, 1);
    }

    /// <summary>Gold the current theme's machines make while the player is away.</summary>
    public double OfflineGold(double awaySeconds)
    {
        var t = (float)Math.Min(awaySeconds, info.ReturnCurrentMaxAbandonTimeAmount());
        return (double)info.CalculateSumOfMachineGoldProductionPerTheme(data.currentThemeIndex, t);
    }

    public void Dispose() => host.Dispose();
}
