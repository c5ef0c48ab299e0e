using Confectory.Runtime;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Progression;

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
    public readonly ShopManager shop;
    public readonly ChefManager chefs;
    public readonly Assumptions assume;

    /// <summary>Missions done in the current theme (the fame level is a tenth of it).</summary>
    public double missions => theme.missionLevel;

    public FactoryModel(Assumptions assume, int seed)
    {
        this.assume = assume;
        host = new HeadlessHost(seed);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        info = new GameObject("GeneralInfoManager").AddComponent<GeneralInfoManager>();
        machines = new GameObject("MachineInfoManager").AddComponent<MachineInfoManager>();
        shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        chefs = new GameObject("ChefManager").AddComponent<ChefManager>();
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
        double value = 0, boxes = 0, direct = 0;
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
            // Loose materials never reach a box; a chef turns some of them into gold instead.
            var floorValue = (materialGold * (1 - assume.looseMaterialShare) + packed * (double)info.CalculateTrayBonusGold(floor.trayLevel)) * pack;
            value += floorValue * (1 + RecipeGain(floor, trays));
            boxes += packed;
            direct += ChefGrabGold(floor, drops, materialGold);
        }
        var fame = 1 + assume.fameLevelGoldBonus * fameLevel;
        if (boxes <= 0) return direct * fame;
        var (perGuest, guestBonus) = GuestAverages();
        var guests = 1.0 / info.CalculateToutCustomerAppearSpeed(theme.toutLevel);
        var capacity = guests * (perGuest + info.CalculateGuestAdditionalBuyBoxNumber(theme.toutLevel));
        var sold = Math.Min(1.0, capacity / boxes);
        var tout = 1 + info.toutBonusGoldLevelWeight * theme.toutLevel;
        return value * sold * guestBonus * tout * fame + direct * fame;
    }

    /// <summary>The floor's chef, or null.</summary>
    public ChefInfo? FloorChef(FloorInfo floor) =>
        floor.chefIndex >= 0 && floor.chefIndex < theme.chefInfo.Length && theme.chefInfo[floor.chefIndex].activate ? theme.chefInfo[floor.chefIndex] : null;

    /// <summary>
    /// Extra value, as a share of the floor's boxes, of recipe boxes: with a chef, a floor whose three machines make
    /// a recipe packs one whenever a tray catches all three kinds, at the recipe, theme and specialty bonuses.
    /// </summary>
    private double RecipeGain(FloorInfo floor, double traysPerSecond)
    {
        var chef = FloorChef(floor);
        if (chef == null || traysPerSecond <= 0) return 0;
        var recipe = FloorRecipe(floor);
        if (recipe < 0) return 0;
        var all = 1.0;
        foreach (var idx in floor.slotInfoIndex)
        {
            var perTray = machines.ReturnMachineProduceMaterialOnceCount(idx) / machines.CalculateMaterialProduceSpeed(idx) / traysPerSecond;
            all *= 1 - Math.Exp(-perTray);
        }
        var multiple = info.recipeMatchBonus + 1.0;
        if (info.recipeInfo[recipe].superThemeIndex == info.ReturnSuperThemeIndex(data.currentThemeIndex)) multiple *= info.themeRecipeMatchBouns + 1.0;
        if (Array.IndexOf(chef.recipeIndex, recipe) >= 0) multiple *= chef.recipeBonusAmount;
        return all * (multiple - 1);
    }

    /// <summary>The recipe the floor's three machines make, or −1.</summary>
    public int FloorRecipe(FloorInfo floor)
    {
        Span<int> kinds = stackalloc int[3];
        for (var s = 0; s < 3; s++)
        {
            var idx = s < floor.slotInfoIndex.Length ? floor.slotInfoIndex[s] : -1;
            if (idx < 0) return -1;
            kinds[s] = data.currentPossedMachineInfo[idx].machineID;
        }
        kinds.Sort();
        for (var r = 0; r < info.recipeInfo.Length; r++)
        {
            var ids = info.recipeInfo[r].materialID.OrderBy(i => i).ToArray();
            if (ids.Length == 3 && ids[0] == kinds[0] && ids[1] == kinds[1] && ids[2] == kinds[2]) return r;
        }
        return -1;
    }

    /// <summary>Gold the floor's chef makes from loose materials: one grab per interval, as long as loose ones pass.</summary>
    private double ChefGrabGold(FloorInfo floor, double drops, double materialGold)
    {
        var chef = FloorChef(floor);
        if (chef == null || drops <= 0 || chef.collectSpeed <= 0) return 0;
        var loose = drops * assume.looseMaterialShare;
        var grabbed = Math.Min(loose, 1.0 / chef.collectSpeed);
        return grabbed * materialGold / drops;
    }

    /// <summary>Materials made and gift boxes sold per second in the current theme, for the missions that count them.</summary>
    public (double materials, double boxesSold) Flow()
    {
        double drops = 0, boxes = 0;
        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            if (!FloorWorks(f)) continue;
            double floorDrops = 0;
            foreach (var idx in theme.floorInfo[f].slotInfoIndex)
            {
                if (idx < 0) continue;
                floorDrops += machines.ReturnMachineProduceMaterialOnceCount(idx) / machines.CalculateMaterialProduceSpeed(idx);
            }
            if (floorDrops <= 0) continue;
            var trays = 1.0 / info.CalculateTrayProduceSpeed(theme.floorInfo[f].trayLevel);
            drops += floorDrops;
            boxes += trays * (1 - Math.Exp(-floorDrops / trays));
        }
        if (boxes <= 0) return (drops, 0);
        var (perGuest, _) = GuestAverages();
        var guests = 1.0 / info.CalculateToutCustomerAppearSpeed(theme.toutLevel);
        var capacity = guests * (perGuest + info.CalculateGuestAdditionalBuyBoxNumber(theme.toutLevel));
        return (drops, Math.Min(boxes, capacity));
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
