using Confectory.Core;
using Confectory.Floor;

namespace Confectory.Balance;

/// <summary>
/// A player who always buys what pays for itself soonest: machine levels, tray and tout levels (through their
/// pop-ups' level steps),
/// machines from common boxes for free slots, bricks, floors, evolutions (with gears from spare boxes) and
/// the next region once the current one is fully built.
/// </summary>
public sealed class GreedyPlayer
{
    public sealed record Choice(string what, double cost, double gain, Action buy);

    private readonly FactoryModel m;
    private readonly int[] gears = new int[4];

    public GreedyPlayer(FactoryModel model) => m = model;

    /// <summary>The shop's price of the next common box.</summary>
    public double BoxPrice() => (double)m.shop.ReturnMachineBoxPrice(0);

    /// <summary>Chefs hired, in the order bought, with their tiers.</summary>
    public readonly List<int> chefTiers = new();

    /// <summary>A machine of this tier was evolved (the missions count it).</summary>
    public Action<int>? evolved;

    /// <summary>Evolutions cost gears only: take every one the gears pay for.</summary>
    public void EvolveWhatGearsAllow()
    {
        foreach (var idx in InstalledHere())
        {
            var e = m.data.currentPossedMachineInfo[idx];
            var tier = MachineInfoManager.ReturnMachineTier(e.machineID);
            var need = MachineInfoManager.CalculateMachineNeedGearAmount(e.currentRank);
            if (m.machines.IsMachineLevelMaxLevel(e.currentLevel, e.currentRank) && e.currentRank < m.info.machineNeedLevelToNextGrade.Length - 1 && gears[tier] >= need)
            {
                gears[tier] -= need;
                e.currentRank++;
                evolved?.Invoke(tier);
            }
        }
    }

    /// <summary>
    /// The best purchase now, or null when nothing is left to buy: the one that has paid for itself soonest,
    /// counting the time to save up for it. So a player takes the cheap levels at hand instead of sitting on
    /// the gold for a dear one, unless the dear one pays back so much faster that it is worth the wait.
    /// </summary>
    public Choice? Best()
    {
        var baseline = m.Income();
        var gold = (double)m.data.currentGold;
        Choice? best = null;
        var bestSeconds = double.PositiveInfinity;
        void Consider(string what, double cost, Action change, Action undo, Action buy)
        {
            change();
            var gain = m.Income() - baseline;
            undo();
            if (gain <= 0 && best != null) return;
            var c = new Choice(what, cost, gain, buy);
            var seconds = PaidBackAfter(c, gold, baseline);
            if (best != null && seconds >= bestSeconds) return;
            best = c;
            bestSeconds = seconds;
        }

        foreach (var idx in InstalledHere())
        {
            var e = m.data.currentPossedMachineInfo[idx];
            if (!m.machines.IsMachineLevelMaxLevel(e.currentLevel, e.currentRank))
            {
                var cost = (double)m.info.CalculateUpgradePrice(UpgradeType.Machine, e.currentLevel);
                Consider("machine level", cost, () => e.currentLevel++, () => e.currentLevel--, () => e.currentLevel++);
            }
            else if (e.currentRank < m.info.machineNeedLevelToNextGrade.Length - 1)
            {
                // Spare boxes are taken apart for gears: a new machine of rank 0 yields one gear of its tier
                // (a common box only ever holds tier-0 machines). The evolution's gain is shared by the gears it needs.
                var need = MachineInfoManager.CalculateMachineNeedGearAmount(e.currentRank);
                var tier = MachineInfoManager.ReturnMachineTier(e.machineID);
                var levels = m.info.machineNeedLevelToNextGrade[e.currentRank + 1] - e.currentLevel;
                Consider("gear box", BoxPrice() * need,
                    () => { e.currentRank++; e.currentLevel += levels / 2; },
                    () => { e.currentRank--; e.currentLevel -= levels / 2; },
                    () => { gears[tier] += need; m.data.purchasedMachineBox0Count += need; });
            }
        }

        // Trays and the tout are bought through their pop-ups, one press buying one step of the selector:
        // a step that reaches a new grade can pay off where its first level alone does not.
        for (var f = 0; f < m.theme.floorInfo.Length; f++)
        {
            var floor = m.theme.floorInfo[f];
            if (!m.FloorWorks(f)) continue;
            var from = floor.trayLevel;
            foreach (var n in LevelSteps(from, m.info.trayNeedLevelToNextGrade[^1]))
                Consider(StepName("tray level", n), (double)m.info.CalculateMultipleUpgradePrice(UpgradeType.Tray, from, n),
                    () => floor.trayLevel = from + n, () => floor.trayLevel = from, () => floor.trayLevel += n);
        }

        var toutFrom = m.theme.toutLevel;
        foreach (var n in LevelSteps(toutFrom, m.info.toutNeedLevelToNextGrade[^1]))
            Consider(StepName("tout level", n), (double)m.info.CalculateMultipleUpgradePrice(UpgradeType.Tout, toutFrom, n),
                () => m.theme.toutLevel = toutFrom + n, () => m.theme.toutLevel = toutFrom, () => m.BuyToutLevels(n));

        ConsiderNewMachine(Consider);
        ConsiderChef(Consider);
        return best;
    }

    /// <summary>Seconds from now until a purchase has earned back its price: saving up for it, then its extra gold.</summary>
    private static double PaidBackAfter(Choice c, double gold, double income)
    {
        if (c.gain <= 0) return double.PositiveInfinity;
        var saving = c.cost <= gold ? 0 : income > 0 ? (c.cost - gold) / income : double.PositiveInfinity;
        return saving + c.cost / c.gain;
    }

    /// <summary>The levels each step of the selector buys from a level, never past the top, each amount once.</summary>
    private IEnumerable<int> LevelSteps(int level, int top)
    {
        var last = 0;
        foreach (var step in m.info.multipleUpgradeAmount)
        {
            var n = Math.Min(step, top - level);
            if (n <= last) continue;
            last = n;
            yield return n;
        }
    }

    private static string StepName(string what, int levels) => levels == 1 ? what : $"{what} x{levels}";

    /// <summary>A free slot takes a box's machine; with none, the next brick; with no brick, the next floor.</summary>
    private void ConsiderNewMachine(Action<string, double, Action, Action, Action> consider)
    {
        var (floor, slot) = FreeSlot();
        var box = BoxPrice();
        if (floor >= 0)
        {
            consider("machine box", box, () => TryOn(floor, slot), () => TakeOff(floor, slot), () => BuyMachine(floor, slot));
            return;
        }
        var (bf, bs) = NextBrick();
        if (bf >= 0)
        {
            var brick = (double)m.info.CalculateSpecialUpgradePrice(SpecialUpgradeType.Brick, bs + bf * 3);
            consider("brick and box", brick + box, () => TryOn(bf, bs), () => TakeOff(bf, bs), () => { OpenBrick(bf); BuyMachine(bf, bs); });
            return;
        }
        var top = m.TopFloor();
        if (top + 1 >= m.theme.floorInfo.Length || m.theme.constructionLeftTime > 0) return;
        var price = (double)m.info.CalculateSpecialUpgradePrice(SpecialUpgradeType.Floor, top);
        var next = top + 1;
        var nextBrick = (double)m.info.CalculateSpecialUpgradePrice(SpecialUpgradeType.Brick, next * 3);
        // A floor pays off through the machines it will hold; rate it by its first one.
        consider("new floor", price + nextBrick + box,
            () => { m.theme.floorInfo[next].floorUnlock = true; TryOn(next, 0); },
            () => { TakeOff(next, 0); m.theme.floorInfo[next].floorUnlock = false; },
            () => BuildFloor(top));
    }

    private int trialIndex = -1;
    private int trialSlotBefore;

    private void TryOn(int floor, int slot)
    {
        trialSlotBefore = m.theme.floorInfo[floor].slotInfoIndex[slot];
        trialIndex = m.machines.FindMinimumEmptyPossedMachineInfoDataIndex();
        var e = m.data.currentPossedMachineInfo[trialIndex];
        e.machineID = 0;
        e.currentLevel = 0;
        e.currentRank = 0;
        m.Install(trialIndex, floor, slot);
    }

    private void TakeOff(int floor, int slot)
    {
        var e = m.data.currentPossedMachineInfo[trialIndex];
        e.machineID = -1;
        e.isEquipped = false;
        e.themeIndex = e.floorIndex = e.slotIndex = -1;
        m.theme.floorInfo[floor].slotInfoIndex[slot] = trialSlotBefore;
    }

    /// <summary>A common box bought and opened as the shop does (the first three hold their set machines), its machine installed.</summary>
    private void BuyMachine(int floor, int slot)
    {
        m.data.purchasedMachineBox0Count++;
        m.shop.GetBox(0, 1);
        var idx = m.machines.FindMinimumEmptyPossedMachineInfoDataIndex();
        if (m.shop.OpenOneBox(0, out _)) m.Install(idx, floor, slot);
    }

    /// <summary>
    /// A chef for the working floor where one adds the most: it grabs loose materials and, on a floor whose machines
    /// make a recipe, packs recipe boxes. Weighed as a common chef; hired at a drawn tier.
    /// </summary>
    private void ConsiderChef(Action<string, double, Action, Action, Action> consider)
    {
        var theme = m.theme;
        if (theme.purchasedChefCount >= theme.chefInfo.Length) return;
        var price = (double)m.chefs.CalculateChefPrice();
        for (var f = 0; f < theme.floorInfo.Length; f++)
        {
            if (!m.FloorWorks(f) || m.FloorChef(theme.floorInfo[f]) != null) continue;
            var floor = f;
            var sum = theme.sumOfPurchasedChefCount;
            var trial = -1;
            consider("chef", price,
                () => { m.chefs.GetNewChef(0); trial = LastHired(); m.chefs.SetDataChefPlacedIn(trial, floor); },
                () => { m.chefs.RemoveChef(trial); theme.sumOfPurchasedChefCount = sum; },
                () =>
                {
                    m.chefs.GetNewChef(m.chefs.ReturnNewChefTierProbabilty());
                    var hired = LastHired();
                    m.chefs.SetDataChefPlacedIn(hired, floor);
                    chefTiers.Add(theme.chefInfo[hired].tier);
                });
        }
    }

    /// <summary>The entry of the chef hired last (the highest hiring order).</summary>
    private int LastHired()
    {
        var chefs = m.theme.chefInfo;
        var last = -1;
        for (var i = 0; i < chefs.Length; i++)
            if (chefs[i].activate && (last < 0 || chefs[i].sumOfPurchasedOrder > chefs[last].sumOfPurchasedOrder)) last = i;
        return last;
    }

    private void OpenBrick(int floor)
    {
        var f = m.theme.floorInfo[floor];
        f.slotInfoIndex[f.slotUnlockCount] = -1;
        f.slotUnlockCount++;
    }

    private void BuildFloor(int top)
    {
        m.theme.floorInfo[top + 1].floorUnlock = true;
        m.theme.constructionLeftTime = m.info.ReturnConstructionTime(top)
            - m.assume.adsPerConstruction * m.info.constructionAdsReduceTime;
        if (m.theme.constructionLeftTime < 1) m.theme.constructionLeftTime = 1;
    }

    private (int floor, int slot) FreeSlot()
    {
        for (var f = 0; f < m.theme.floorInfo.Length; f++)
        {
            if (!m.FloorWorks(f)) continue;
            var slots = m.theme.floorInfo[f].slotInfoIndex;
            for (var s = 0; s < slots.Length; s++) if (slots[s] == -1) return (f, s);
        }
        return (-1, -1);
    }

    private (int floor, int slot) NextBrick()
    {
        for (var f = 0; f < m.theme.floorInfo.Length; f++)
        {
            var floor = m.theme.floorInfo[f];
            if (m.FloorWorks(f) && floor.slotUnlockCount < floor.slotInfoIndex.Length) return (f, floor.slotUnlockCount);
        }
        return (-1, -1);
    }

    private IEnumerable<int> InstalledHere()
    {
        var floors = m.theme.floorInfo;
        for (var f = 0; f < floors.Length; f++)
        {
            if (!m.FloorWorks(f)) continue;
            foreach (var idx in floors[f].slotInfoIndex) if (idx >= 0) yield return idx;
        }
    }

    /// <summary>Every slot of every floor holds a machine.</summary>
    public bool ThemeFullyBuilt()
    {
        foreach (var floor in m.theme.floorInfo)
        {
            if (!floor.floorUnlock) return false;
            foreach (var s in floor.slotInfoIndex) if (s < 0) return false;
        }
        return m.theme.constructionLeftTime <= 0;
    }
}
