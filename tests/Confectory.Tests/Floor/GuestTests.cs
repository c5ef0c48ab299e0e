/*
 * Follows guests along the street: walking in, queueing, buying at the counter or giving up, and
 * leaving. The tests bring in a chosen guest, adjust its wish or patience right after it spawns,
 * and run the scene until it reaches a given state. Payment depends on the boxes waiting at the
 * counter, the tout level and the bonus of the guest's kind. A long patience is used to hold a
 * guest at the counter when the queue behind it is what matters.
 */
using Confectory.Runtime;
using static Confectory.Tests.Floor.CounterTests;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

public class GuestTests
{
    private static PlaySceneHost Street()
    {
        var s = QuietStreet();
        // Makes sure the guest table reaches the mega sale entry, so a table that is too short
        // fails here with a clear cause.
        Assert.True(GeneralInfoManager.Instance.guestInfo.Length > GeneralInfoManager.megasaleGuestID);
        return s;
    }

    /// <summary>
    /// A spawned guest joins the end of the list, so the last entry is the one just brought in.
    /// </summary>
    private static GuestController Bring(PlaySceneHost s, int guestID)
    {
        var spawner = Spawner(s);
        spawner.SpawnSpecialGuest(guestID);
        return spawner.guestList[^1];
    }

    /// <summary>
    /// A guest may have no bubble at all, which counts as not shown; otherwise the background image
    /// decides.
    /// </summary>
    private static bool BubbleShown(GuestController g) => g.emoji != null && g.emoji.emojiBGImage!.enabled;

    [Fact]
    public void A_guest_buys_its_boxes_from_the_front_and_pays_their_value_with_its_own_bonus()
    {
        using var s = Street();
        var counter = Counter(s);
        PackBoxes(counter, 5, firstValue: 100); // 100, 101, 102, 103, 104
        s.theme.toutLevel = 0;
        var info = GeneralInfoManager.Instance;
        const int kind = 4;
        var wanted = Math.Max(info.guestInfo[kind].purchaseAmount, 1);
        var goldBefore = s.data.currentGold;

        var guest = Bring(s, kind);
        guest.buyBoxNumber = wanted;
        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.Leaving, 30));

        var boxes = new Money(0);
        // Adds up the oldest boxes: a guest wanting two pays for 100 + 101 = 201 before bonuses.
        for (var i = 0; i < wanted; i++) boxes += new Money(100 + i);
        var expected = boxes * (1f + info.toutBonusGoldLevelWeight * 0) * (1f + info.guestInfo[kind].priceBonusAmount);
        Assert.Equal(goldBefore + expected, s.data.currentGold);
        Assert.Equal(5 - wanted, counter.giftboxStackInfoList.Count);
        Assert.Equal(info.emoji[1], guest.emoji!.emojiImage!.sprite?.name);
        Assert.True(BubbleShown(guest));
    }

    [Fact]
    public void The_tout_level_adds_its_bonus_to_what_a_guest_pays()
    {
        using var s = Street();
        var counter = Counter(s);
        PackBoxes(counter, 1, firstValue: 1000);
        s.theme.toutLevel = 5; // still the first tout grade: no extra boxes
        var info = GeneralInfoManager.Instance;
        var goldBefore = s.data.currentGold;

        var guest = Bring(s, 0);
        guest.buyBoxNumber = 1;
        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.Leaving, 30));

        // The two bonuses multiply rather than add: the price times one plus five tout weights,
        // and that times one plus the guest's own bonus.
        var expected = new Money(1000) * (1f + info.toutBonusGoldLevelWeight * 5) * (1f + info.guestInfo[0].priceBonusAmount);
        Assert.Equal(goldBefore + expected, s.data.currentGold);
    }

    [Fact]
    public void A_guest_finding_no_boxes_waits_its_patience_then_leaves_empty_handed()
    {
        using var s = Street();
        var info = GeneralInfoManager.Instance;
        var goldBefore = s.data.currentGold;
        var guest = Bring(s, 0);
        // The patience of a guest is spread by up to five percent around its base value, so the
        // checks below use the value this guest really got.
        Assert.InRange(guest.currentWaitingTime, 0.95f * guest.waitingTime, 1.05f * guest.waitingTime);

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.AtCounter, 30));
        var arrived = Time.time;
        s.Seconds(0.6);
        Assert.True(BubbleShown(guest));
        Assert.Equal(info.emoji[0], guest.emoji!.emojiImage!.sprite?.name);

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.Leaving, 10));
        // About half a second passes at the counter before the patience starts to count, so the
        // whole stay is 0.5 seconds plus the patience, with a small margin for frame steps.
        Assert.InRange(Time.time - arrived, 0.5 + guest.currentWaitingTime - 0.05, 0.5 + guest.currentWaitingTime + 0.1);
        Assert.Equal(info.emoji[2], guest.emoji!.emojiImage!.sprite?.name);
        Assert.Equal(goldBefore, s.data.currentGold);

        // Kept so the bubble can still be checked once the guest has left the street and been
        // switched off.
        var bubble = guest.emoji;
        Assert.True(s.host.RunUntil(() => !guest.gameObject.activeSelf, 20));
        Assert.DoesNotContain(guest, Spawner(s).guestList);
        Assert.False(bubble.gameObject.activeSelf);
        Assert.True(guest.transform.position.X >= Spawner(s).exitXPos);
    }

    [Fact]
    public void A_guest_short_of_boxes_buys_them_all_when_one_is_packed_while_it_waits()
    {
        using var s = Street();
        var counter = Counter(s);
        PackBoxes(counter, 2);
        var guest = Bring(s, 0);
        guest.buyBoxNumber = 3;

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.AtCounter, 30));
        // Two boxes for a wish of three: the guest must keep waiting and not buy a part, although
        // the counter itself would sell what it has.
        s.Seconds(1.5);
        Assert.Equal(2, counter.giftboxStackInfoList.Count);
        // The third box completes the wish, and all three must go in one purchase.
        counter.AddOneBox(0, new Money(3), 0, -1);

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.Leaving, 5));
        Assert.Empty(counter.giftboxStackInfoList);
        Assert.Equal(GeneralInfoManager.Instance.emoji[1], guest.emoji!.emojiImage!.sprite?.name);
    }

    [Fact]
    public void A_guest_wears_its_own_pictures_stepping_while_it_walks_and_standing_at_the_counter()
    {
        using var s = Street();
        var guest = Bring(s, 9);
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            s.Frames(1);
            seen.Add(guest.bodyRenderer!.sprite!.name);
        }
        // Set equality asks for both walking pictures and forbids any other during the sixty
        // frames, so a frozen step or a wrong guest's picture would fail.
        Assert.Equal(new HashSet<string> { "guest_9_walk_0", "guest_9_walk_1" }, seen);

        Assert.True(s.host.RunUntil(() => guest.state == GuestController.GuestState.AtCounter, 30));
        s.Frames(2);
        Assert.Equal("guest_9_idle", guest.bodyRenderer!.sprite!.name);
        Assert.True(guest.animator!.GetBool(GuestController.idleParameter));
        Assert.False(guest.animator.GetBool(GuestController.walkParameter));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Only_a_guest_wanting_several_boxes_shows_its_wish_on_the_way_in(int purchaseAmount, bool bubble)
    {
        using var s = Street();
        // Must be set before the guest is brought in, because the guest takes its wish from this
        // table when it spawns.
        GeneralInfoManager.Instance.guestInfo[2].purchaseAmount = purchaseAmount;
        s.theme.toutLevel = 0;

        var guest = Bring(s, 2);
        s.Seconds(1);

        Assert.Equal(purchaseAmount, guest.buyBoxNumber);
        Assert.Equal(bubble, BubbleShown(guest));
        if (bubble) Assert.Equal("x3", guest.emoji!.boxText!.text);
    }

    /// <summary>
    /// The stock is rounded down to tens and then kept between 20 and 100: 45 gives 40, 250 is
    /// capped at 100, and 15 would give 10 but is raised to 20, more than is in stock.
    /// </summary>
    [Theory]
    [InlineData(45, 40)]
    [InlineData(250, 100)]
    [InlineData(15, 20)]
    [InlineData(20, 20)]
    public void The_mega_sale_guest_wants_the_stock_in_tens_between_the_minimum_and_a_hundred(int inStock, int wanted)
    {
        using var s = Street();
        // The expected values above rest on this minimum; if the setting changes, they have to
        // change with it.
        Assert.Equal(20, GeneralInfoManager.Instance.megasaleSpawnMinBoxStack);
        PackBoxes(Counter(s), inStock);

        var guest = Bring(s, 23);

        Assert.True(guest.dynamicBuyingGuest);
        Assert.Equal(wanted, guest.buyBoxNumber);
    }

    [Fact]
    public void Queueing_guests_stop_behind_each_other_and_never_overlap()
    {
        using var s = Street();
        var spawner = Spawner(s);
        var guests = new List<GuestController>();
        for (var i = 0; i < 6; i++)
        {
            var g = Bring(s, i % 3);
            g.currentWaitingTime = 1000; // the first one holds the counter
            guests.Add(g);
            s.Seconds(0.4);
        }

        for (var t = 0; t < 40 * 60; t++)
        {
            s.Frames(1);
            var xs = guests.Select(g => (g.transform.position.X, width: g.col!.size.X)).OrderBy(p => p.X).ToList();
            // Neighbours in order of position must be at least half their combined width apart.
            // Widths of 1 and 0.6 need a distance of 0.8; touching is allowed. It is checked on
            // all 2400 frames, since an overlap could last only a moment.
            for (var i = 1; i < xs.Count; i++)
                Assert.True(xs[i].X - xs[i - 1].X >= (xs[i].width + xs[i - 1].width) / 2,
                    $"guests at {xs[i - 1].X:0.00} and {xs[i].X:0.00} overlap after {t} frames");
        }

        Assert.Equal(GuestController.GuestState.AtCounter, guests[0].state);
        Assert.All(guests.Skip(1), g => Assert.Equal(GuestController.GuestState.Queued, g.state));
        Assert.Equal(6, spawner.guestList.Count);
    }

    [Fact]
    public void Walking_and_queueing_guests_allocate_nothing_frame_to_frame()
    {
        using var s = Street();
        for (var i = 0; i < 4; i++)
        {
            Bring(s, i).currentWaitingTime = 1000;
            s.Seconds(0.5);
        }
        // Lets spawning and first-time setup finish before measuring, so only the steady frames
        // are counted.
        s.Seconds(10); // the first holds the counter, the others queue or walk up

        long bytes = 0;
        for (var i = 0; i < 180; i++)
        {
            s.Frames(1);
            bytes += s.host.timing.allocatedBytes;
        }

        Assert.Equal(0, bytes);
        // Proves that a guest was really queueing; an empty street would also allocate nothing.
        Assert.Contains(Spawner(s).guestList, g => g.state == GuestController.GuestState.Queued);
    }

    [Fact]
    public void Guests_arrive_on_their_own_up_to_the_street_limit()
    {
        using var s = Street();
        var spawner = Spawner(s);
        // Lifts the zero limit of the quiet street, so guests come by themselves again.
        spawner.maximumGuestNumber = 3;
        var seen = new HashSet<GuestController>();
        var most = 0;

        for (var t = 0; t < 120; t++)
        {
            s.Seconds(1);
            foreach (var g in spawner.guestList)
            {
                // Renewed each second for those present, so nobody runs out of patience and leaves
                // a place for a newcomer.
                g.currentWaitingTime = 1000;
                seen.Add(g);
            }
            most = Math.Max(most, spawner.guestList.Count);
        }

        Assert.True(spawner.startSpawnGuest);
        Assert.Equal(3, most);
        // Three different guests over the whole time, equal to the highest count at once, means
        // that nobody left and was replaced.
        Assert.Equal(3, seen.Count);
        Assert.DoesNotContain(seen, g => g.currentGuestID == GeneralInfoManager.megasaleGuestID);
    }
}
