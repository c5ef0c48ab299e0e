namespace Confectory.Core;

// The three orderings of the machine panel's cards.
public sealed partial class MachineInfoManager
{
    /// <summary>Idle machines first, then by tier, rank, level and machine ID.</summary>
    public const int sortByEquipped = 0;
    /// <summary>By the card's tier, then rank, level and machine ID.</summary>
    public const int sortByTier = 1;
    /// <summary>Seen machines first, then by tier, rank, level and machine ID.</summary>
    public const int sortByNew = 2;

    /// <summary>Sorts the cards in place, ascending by the key of <paramref name="sortingWay"/>; any other way leaves them as they are.</summary>
    public static void ReturnSortingMachineCard<T>(List<T> machineCardList, int sortingWay) where T : IMachineCardSortKey
    {
        switch (sortingWay)
        {
            case sortByEquipped: machineCardList.Sort(CardOrders<T>.byEquipped); break;
            case sortByTier: machineCardList.Sort(CardOrders<T>.byTier); break;
            case sortByNew: machineCardList.Sort(CardOrders<T>.byNew); break;
        }
    }

    /// <summary>Comparisons made once per card type, so sorting allocates nothing.</summary>
    private static class CardOrders<T> where T : IMachineCardSortKey
    {
        public static readonly Comparison<T> byEquipped = (a, b) =>
        {
            var c = a.currentIsEquipped.CompareTo(b.currentIsEquipped);
            return c != 0 ? c : CompareTierRankLevelID(a, b, ReturnMachineTier(a.machineID), ReturnMachineTier(b.machineID));
        };

        public static readonly Comparison<T> byTier = (a, b) => CompareTierRankLevelID(a, b, a.currentTier, b.currentTier);

        public static readonly Comparison<T> byNew = (a, b) =>
        {
            var c = a.currentIsNew.CompareTo(b.currentIsNew);
            return c != 0 ? c : CompareTierRankLevelID(a, b, ReturnMachineTier(a.machineID), ReturnMachineTier(b.machineID));
        };

        private static int CompareTierRankLevelID(T a, T b, int tierA, int tierB)
        {
            var c = tierA.CompareTo(tierB);
            if (c != 0) return c;
            c = a.currentRank.CompareTo(b.currentRank);
            if (c != 0) return c;
            c = a.currentLevel.CompareTo(b.currentLevel);
            return c != 0 ? c : a.machineID.CompareTo(b.machineID);
        }
    }
}
