/*
 * Runs the whole production loop once: a machine in auto mode makes a box, the box reaches the
 * counter, and a guest brought in by hand buys it for gold. Guests arriving by themselves are
 * switched off first, so the sale under test is the only one.
 */
using static Confectory.Tests.Floor.CounterTests;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class CounterLoopTests
{
    [Fact]
    public void A_machine_in_auto_mode_fills_the_counter_and_a_guest_turns_the_oldest_box_into_gold()
    {
        using var s = new PlaySceneHost();
        s.Install(0, 0);
        s.Mode(0, 1);
        s.theme.toutLevel = 0;
        s.data.boostLeftTime = 0;
        s.Frames(2);
        var spawner = Spawner(s);
        spawner.maximumGuestNumber = 0;
        var counter = Counter(s);

        Assert.True(s.host.RunUntil(() => counter.giftboxStackInfoList.Count > 0, 180), "no box reached the counter");
        var first = counter.giftboxStackInfoList[0];
        // Read before the sale, because the counter may reuse the record of a sold box.
        var price = first.price;
        Assert.Equal(0, first.floorIndex);
        Assert.True(price > new Money(0));

        const int kind = 1;
        var bonus = GeneralInfoManager.Instance.guestInfo[kind].priceBonusAmount;
        var goldBefore = s.data.currentGold;
        var soldBefore = s.data.sumOfSellBoxCount;
        spawner.SpawnSpecialGuest(kind);
        var guest = spawner.guestList[^1];
        // Set to one so that the single known price decides the gold earned, whatever this kind of
        // guest normally wants.
        guest.buyBoxNumber = 1;

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.Leaving, 30));
        // At tout level 0 the first factor is 1, leaving the box price times one plus the guest's
        // bonus.
        Assert.Equal(goldBefore + price * (1f + GeneralInfoManager.Instance.toutBonusGoldLevelWeight * 0) * (1f + bonus), s.data.currentGold);
        Assert.Equal(soldBefore + 1, s.data.sumOfSellBoxCount);
    }
}
