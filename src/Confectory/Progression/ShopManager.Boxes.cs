using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Progression;

// Machine boxes: their prices, buying them, the unopened stock per box tier, and what opening one gives.
public sealed partial class ShopManager
{
    public const int boxTierCount = 4;

    /// <summary>Entry 0: base gold price of a common box; entries 1-3: the cash prices of the other box tiers.</summary>
    public int[] machineBoxPrice = { 5000, 30, 100, 300 };
    /// <summary>Most boxes one multiple opening opens.</summary>
    public int maxmiumOpenOnceCount = 100;
    /// <summary>Fewest boxes held for the multiple-open button to appear.</summary>
    public int minmumOpenOnceCount = 4;
    /// <summary>Common boxes opened before the multiple-open button appears.</summary>
    public int multipleOpenUnlockCount = 5;
    /// <summary>Seconds from the start of the opening animation to the burst.</summary>
    public float boxBoomEffectDelay = 0.1f;
    /// <summary>Pool tag of the small result card of a multiple opening.</summary>
    public string multipleMachineCardInfoStr = "multicard";
    /// <summary>Glow behind a drawn machine, per machine tier.</summary>
    public Color[] openBox_tierColor = Array.Empty<Color>();

    /// <summary>The machines the first three common boxes opened one by one hold, so every new factory starts alike.</summary>
    public static readonly int[] scriptedFirstMachineIDs = { 0, 4, 5 };

    /// <summary>Raised whenever the unopened boxes or the box prices change; the box section refreshes.</summary>
    public event Action? machineBoxInfoChanged;

    public Money ReturnMachineBoxPrice(int boxTier)
    {
        if (boxTier < 0 || boxTier >= machineBoxPrice.Length) return new Money(0);
        if (boxTier > 0) return new Money(machineBoxPrice[boxTier]);
        var data = DataManager.Instance;
        var price = (GeneralInfoManager.Instance.machineBox0IncreasePriceByPurchaseAmount * data.purchasedMachineBox0Count + 1f) * machineBoxPrice[0];
        return new Money(price);
    }

    /// <summary>The buy button of a box tier: common boxes for gold, the others for cash.</summary>
    public void BuyMachineBox(int boxTier)
    {
        if (boxTier < 0 || boxTier >= boxTierCount) return;
        var data = DataManager.Instance;
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var price = ReturnMachineBoxPrice(boxTier);
        if (boxTier > 0)
        {
            if (new Money(data.currentCash) < price)
            {
                Refuse(game, "GENERAL_NAME_023");
                return;
            }
            Spend(game, ResourceType.Cash, price);
        }
        else
        {
            if (!GeneralInfoManager.Instance.CheckHaveEnoughGold(price))
            {
                Refuse(game, "GENERAL_NAME_022");
                return;
            }
            Spend(game, ResourceType.Money, price);
            data.purchasedMachineBox0Count++;
        }
        GetBox(boxTier, 1);
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        GeneralInfoManager.Instance.UpdateMissionValue(18 + boxTier, 1);
        AnalyticsManager.LogEvent("purchase_box", "boxType", boxTier);
        SaveNow();
    }

    /// <summary>Adds boxes of a box tier (0-3) to the player's unopened boxes; a reward of a box resource lands here.</summary>
    public void GetBox(int boxTier, int amount)
    {
        var boxes = DataManager.Instance.currentMachineBox;
        if (boxTier < 0 || boxTier >= boxes.Length || amount == 0) return;
        // A count never goes below nothing, whatever a reward table says.
        boxes[boxTier] = (int)Math.Clamp((long)boxes[boxTier] + amount, 0, int.MaxValue);
        UpdateMachineBoxInfo();
    }

    public int ReturnSumOfMachineBox()
    {
        var sum = 0L;
        foreach (var count in DataManager.Instance.currentMachineBox) sum += Math.Max(count, 0);
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Tells the box section to show the unopened boxes and the prices again.</summary>
    public void UpdateMachineBoxInfo() => machineBoxInfoChanged?.Invoke();

    /// <summary>One entry per unopened box, its box tier, the highest tiers first: the order the open-box panel shows them in.</summary>
    public void ReturnMachineBoxInfoList(List<int> list)
    {
        list.Clear();
        var boxes = DataManager.Instance.currentMachineBox;
        for (var tier = Math.Min(boxTierCount, boxes.Length) - 1; tier >= 0; tier--)
            for (var n = 0; n < boxes[tier]; n++) list.Add(tier);
    }

    /// <summary>Whether the open-box panel offers to open many boxes at once.</summary>
    public bool CanOpenMultiple(int boxesHeld) =>
        boxesHeld >= minmumOpenOnceCount && DataManager.Instance.machineBox0OpenCount >= multipleOpenUnlockCount;

    /// <summary>Free entries of the owned-machine table.</summary>
    public static int ReturnFreeMachineSlotCount()
    {
        var table = DataManager.Instance.currentPossedMachineInfo;
        return table.Length - MachineInfoManager.Instance.ReturnCurrentPossedMachineCount();
    }

    /// <summary>
    /// Opens one box of a tier, as the single opening does: the machine (scripted for the first three common
    /// boxes), into the owned table at rank 0 and level 0, discovered in the book, the box used.
    /// False, with nothing changed, when no box of the tier is left or the owned table is full.
    /// </summary>
    public bool OpenOneBox(int boxTier, out BoxOpeningResult result)
    {
        result = default;
        var data = DataManager.Instance;
        if (boxTier < 0 || boxTier >= data.currentMachineBox.Length || data.currentMachineBox[boxTier] <= 0) return false;
        var machines = MachineInfoManager.Instance;
        if (machines.FindMinimumEmptyPossedMachineInfoDataIndex() < 0) return false;

        int id;
        if (boxTier == 0 && data.machineBox0OpenCount >= 0 && data.machineBox0OpenCount < scriptedFirstMachineIDs.Length)
            id = scriptedFirstMachineIDs[data.machineBox0OpenCount];
        else id = machines.ReturnMachineIDByMachineBox(boxTier);
        result = GiveMachine(boxTier, id);
        return true;
    }

    /// <summary>
    /// Opens as many of the held boxes as the owned table and <see cref="maxmiumOpenOnceCount"/> allow, the lowest
    /// box tiers first, every machine drawn; the results go into <paramref name="results"/> in opening order.
    /// </summary>
    public void OpenManyBoxes(List<BoxOpeningResult> results)
    {
        results.Clear();
        var data = DataManager.Instance;
        var machines = MachineInfoManager.Instance;
        var limit = Math.Min(Math.Min(ReturnFreeMachineSlotCount(), maxmiumOpenOnceCount), ReturnSumOfMachineBox());
        for (var tier = 0; tier < boxTierCount && tier < data.currentMachineBox.Length; tier++)
            while (results.Count < limit && data.currentMachineBox[tier] > 0)
                results.Add(GiveMachine(tier, machines.ReturnMachineIDByMachineBox(tier)));
    }

    private static BoxOpeningResult GiveMachine(int boxTier, int machineID)
    {
        var data = DataManager.Instance;
        var machines = MachineInfoManager.Instance;
        if (boxTier == 0) data.machineBox0OpenCount++;
        var tier = MachineInfoManager.ReturnMachineTier(machineID);
        var index = MachineInfoManager.ReturnMachineIndex(machineID);
        var discovered = data.discoverMachineInfo;
        var known = tier < discovered.Length && index < discovered[tier].discoverMachine.Length && discovered[tier].discoverMachine[index];
        machines.GetMachine(machineID, 0, 0);
        data.currentMachineBox[boxTier]--;
        machines.CheckNewMachine(machineID);
        return new BoxOpeningResult(boxTier, machineID, !known);
    }

    private static void Spend(GameManager? game, ResourceType resource, Money price)
    {
        if (game != null) game.GetResource(resource, price * new Money(-1));
        else if (resource == ResourceType.Cash) DataManager.Instance.currentCash -= price.ToInt32().value;
        else DataManager.Instance.currentGold -= price;
    }

    private static void Refuse(GameManager? game, string alertKey)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        game?.SpawnAlertPopup(CSVReader.GetLocalizedValue(alertKey));
    }

    private static void SaveNow() => Confectory.Persistence.SaveManager.Instance?.SaveData();
}

/// <summary>What one opened box gave: its box tier, the machine, and whether that machine kind was new to the player.</summary>
public readonly record struct BoxOpeningResult(int boxTier, int machineID, bool isNew);
