/*
 * Checks the order in which machine cards are sorted for each sorting way. Each test sorts a fresh
 * list of the same six cards in place and compares it with the expected order, or with the
 * starting order when the way is unknown.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>The three orderings of the machine panel's cards.</summary>
public sealed class MachineCardSortingTests
{
    public sealed record Card(int machineID, int currentLevel, int currentRank, int currentTier, bool currentIsEquipped, bool currentIsNew)
        : IMachineCardSortKey;

    private static readonly Card equippedCommon = new(3, 5, 0, 0, true, false);
    private static readonly Card idleEpic = new(201, 1, 0, 2, false, false);
    private static readonly Card idleCommonHighRank = new(4, 2, 2, 0, false, true);
    private static readonly Card idleCommonLowRank = new(8, 30, 1, 0, false, false);
    /// <summary>
    /// Differs from the card above only in its ID and comes after it in the list, so its place
    /// ahead of that card shows the ID breaking the tie.
    /// </summary>
    private static readonly Card idleCommonSameButID = new(2, 30, 1, 0, false, false);
    // The card's own tier disagrees with its machine ID: only ordering 1 reads it.
    private static readonly Card oddTier = new(300, 1, 0, 0, false, false);

    private static List<Card> Cards() => new() { equippedCommon, idleEpic, idleCommonHighRank, idleCommonLowRank, idleCommonSameButID, oddTier };

    /// <summary>
    /// Way 0 puts the equipped card last, way 1 the card with the highest tier of its own, and way
    /// 2 the new card. Behind that key, ways 0 and 2 go by the tier in the machine ID and then by
    /// rank: IDs 2 and 8 come before 201 and 300.
    /// </summary>
    public static TheoryData<int, Card[]> Orders => new()
    {
        { 0, new[] { idleCommonSameButID, idleCommonLowRank, idleCommonHighRank, idleEpic, oddTier, equippedCommon } },
        { 1, new[] { oddTier, equippedCommon, idleCommonSameButID, idleCommonLowRank, idleCommonHighRank, idleEpic } },
        { 2, new[] { equippedCommon, idleCommonSameButID, idleCommonLowRank, idleEpic, oddTier, idleCommonHighRank } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Cards_sort_ascending_by_the_chosen_key(int sortingWay, Card[] expected)
    {
        var cards = Cards();
        MachineInfoManager.ReturnSortingMachineCard(cards, sortingWay);
        Assert.Equal(expected, cards);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Any_other_way_leaves_the_cards_unsorted(int sortingWay)
    {
        var cards = Cards();
        MachineInfoManager.ReturnSortingMachineCard(cards, sortingWay);
        Assert.Equal(Cards(), cards);
    }
}
