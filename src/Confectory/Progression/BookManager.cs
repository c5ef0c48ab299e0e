using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// The collection book's records: which machines, recipes and guests have been discovered, which rewards
/// wait to be collected, the badges that say so, and the one-time payment of each reward.
/// </summary>
public sealed class BookManager : MonoBehaviour, IBookBadges
{
    public const string objectName = "BookManager";
    /// <summary>The tutorial after which the book button may call for attention.</summary>
    public const int bookTutorial = 3;

    /// <summary>The badges on the overlay; handed in by the overlay when it is made.</summary>
    public IBookBadgeView? badgeView;

    private bool listening;

    protected override void Awake()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (machines == null) return;
        machines.OnNewMachineDiscovered += UpdateBookAlertGB;
        listening = true;
    }

    protected override void Start() => UpdateBookAlertGB();

    /// <summary>The machine table outlives the scene: stop listening to it with the scene's book.</summary>
    protected override void OnDestroy()
    {
        var machines = MachineInfoManager.InstanceOrNull;
        if (listening && machines != null) machines.OnNewMachineDiscovered -= UpdateBookAlertGB;
    }

    public void ShowNewRecipeBadge() => UpdateBookAlertGB();

    public void ShowNewGuestBadge() => UpdateBookAlertGB();

    /// <summary>Every tab's badge from the records; the book button's only once its tutorial is done.</summary>
    public void UpdateBookAlertGB()
    {
        var machines = CheckMachineRewardAvailable();
        var recipes = CheckRecipeRewardAvailable();
        var guests = CheckGuestRewardAvailable();
        var book = TutorialProgress.IsComplete(bookTutorial) && (machines || recipes || guests);
        badgeView?.ShowBookBadges(machines, recipes, guests, book);
    }

    // ---- what the records say ----

    public static bool MachineDiscovered(int tier, int index)
    {
        var book = DataManager.Instance.discoverMachineInfo;
        return tier >= 0 && tier < book.Length && index >= 0 && index < book[tier].discoverMachine.Length && book[tier].discoverMachine[index];
    }

    /// <summary>Collected; an older save without the reward flags has collected nothing.</summary>
    public static bool MachineRewardCollected(int tier, int index)
    {
        var book = DataManager.Instance.discoverMachineInfo;
        return tier >= 0 && tier < book.Length && index >= 0 && index < book[tier].getMachineReward.Length && book[tier].getMachineReward[index];
    }

    public static bool MachineRewardWaiting(int tier, int index) => MachineDiscovered(tier, index) && !MachineRewardCollected(tier, index);

    public static bool RecipeRewardWaiting(int recipeID)
    {
        var r = DataManager.Instance.recipeReward;
        return recipeID >= 0 && recipeID < r.Length && r[recipeID].discoverItem && !r[recipeID].getItemReward;
    }

    public static bool GuestRewardWaiting(int guestID)
    {
        var g = DataManager.Instance.guestReward;
        return guestID >= 0 && guestID < g.Length && g[guestID].discoverItem && !g[guestID].getItemReward;
    }

    public bool CheckMachineRewardAvailable()
    {
        var book = DataManager.Instance.discoverMachineInfo;
        for (var t = 0; t < book.Length; t++)
            for (var i = 0; i < book[t].discoverMachine.Length; i++)
                if (MachineRewardWaiting(t, i)) return true;
        return false;
    }

    public bool CheckRecipeRewardAvailable()
    {
        for (var i = 0; i < DataManager.Instance.recipeReward.Length; i++) if (RecipeRewardWaiting(i)) return true;
        return false;
    }

    public bool CheckGuestRewardAvailable()
    {
        for (var i = 0; i < DataManager.Instance.guestReward.Length; i++) if (GuestRewardWaiting(i)) return true;
        return false;
    }

    // ---- collecting ----

    /// <summary>Pays a discovered machine's reward once; false when there is none waiting.</summary>
    public bool ClickGetMachineReward(int machineID)
    {
        var tier = MachineInfoManager.ReturnMachineTier(machineID);
        var index = MachineInfoManager.ReturnMachineIndex(machineID);
        if (!MachineRewardWaiting(tier, index)) return false;
        var sets = MachineInfoManager.Instance.machineInfoset;
        if (tier >= sets.Length || index >= sets[tier].machineInfo.Length) return false;
        var book = DataManager.Instance.discoverMachineInfo[tier];
        // An older save kept no reward flags: make room for them before the first is set.
        if (book.getMachineReward.Length < book.discoverMachine.Length)
        {
            var flags = new bool[book.discoverMachine.Length];
            Array.Copy(book.getMachineReward, flags, book.getMachineReward.Length);
            book.getMachineReward = flags;
        }
        var machine = sets[tier].machineInfo[index];
        book.getMachineReward[index] = true;
        PayReward(machine.rewardIndex, machine.rewardAmount);
        return true;
    }

    public bool ClickGetRecipeReward(int recipeID)
    {
        var recipes = GeneralInfoManager.Instance.recipeInfo;
        if (!RecipeRewardWaiting(recipeID) || recipeID >= recipes.Length) return false;
        DataManager.Instance.recipeReward[recipeID].getItemReward = true;
        PayReward(recipes[recipeID].rewardIndex, recipes[recipeID].rewardAmount);
        return true;
    }

    public bool ClickGetGuestReward(int guestID)
    {
        var guests = GeneralInfoManager.Instance.guestInfo;
        if (!GuestRewardWaiting(guestID) || guestID >= guests.Length) return false;
        DataManager.Instance.guestReward[guestID].getItemReward = true;
        PayReward(guests[guestID].rewardIndex, guests[guestID].rewardAmount);
        return true;
    }

    /// <summary>
    /// Pays a reward of any resource kind (gold, cash, gears, boxes) through the game's one way of changing
    /// resources, shows its burst, refreshes the badges and keeps the collection with a save.
    /// </summary>
    private void PayReward(int rewardIndex, Money amount)
    {
        var game = GeneralInfoManager.Instance.ReturnGameManager();
        var kind = (ResourceType)rewardIndex;
        game?.GetResource(kind, amount);
        if (kind is ResourceType.Money or ResourceType.Cash) game?.SpawnResourceEffect(kind == ResourceType.Money ? 2 : 3);
        else SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);
        UpdateBookAlertGB();
        SaveManager.Instance?.SaveData();
    }
}
